using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Data;
using Coilbreak.Game.Snakes;

namespace Coilbreak.Game.Progression;

/// <summary>
/// Who owns which skin, and the skin the snake wears. The first skin is everyone's; a sold skin is owned once
/// bought; a star skin is owned, and shows unlocked, as soon as the stars over all stages reach its count, and
/// stays locked until then. Before the first frame the saved choice goes onto the snake look every run uses,
/// and <see cref="Wear"/> puts a new choice there, so the next snake made wears it.
/// </summary>
public sealed class SkinWardrobe : Component
{
    /// <summary>Stars earned over every stage of the record.</summary>
    public static int TotalStars(PlayerData player)
    {
        var total = 0;
        foreach (var stage in player.stageClearDatas) total += stage.star;
        return total;
    }

    /// <summary>Whether the skin still waits for stars; only star skins are ever locked.</summary>
    public static bool IsLocked(PlayerData player, SkinData skin) => skin.stars > 0 && TotalStars(player) < skin.stars;

    public static bool IsOwned(PlayerData player, SkinData skin) =>
        skin.isFree || (skin.stars > 0 && !IsLocked(player, skin)) || (skin.price > 0 && player.ownedSkins.Contains(skin.index));

    /// <summary>The skin the record says is worn, when the player owns it; else the first skin.</summary>
    public static SkinData Worn(PlayerData player)
    {
        var skin = SkinCatalogue.Get(player.skin);
        return IsOwned(player, skin) ? skin : SkinCatalogue.Get(SkinCatalogue.DEFAULT_SKIN);
    }

    /// <summary>Puts the skin's pictures on the look every new snake takes, and on the snakes already in play.</summary>
    public static void Wear(SkinData skin)
    {
        if (SnakeManager.Instance is not { } manager) return;
        if (manager.snakeDatas.Count == 0) manager.snakeDatas.Add(new SnakeData());
        var look = manager.snakeDatas[0];
        look.headSprite = skin.headSprite;
        look.bodySprite = skin.bodySprite;
        foreach (var snake in manager.snakes) snake.snakeData = look;
    }

    protected override void Start()
    {
        if (GameController.Instance is not { } controller) return;
        var skin = Worn(controller.playerData);
        if (skin.index != controller.playerData.skin) Log.Message("[SkinWardrobe] The saved skin " + (int)controller.playerData.skin + " is not owned; the snake wears " + skin.name + ".");
        Wear(skin);
    }
}
