using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Managers.Sound;
using Coilbreak.Game.Screens;

namespace Coilbreak.Game.Progression;

/// <summary>
/// A tap on a skin slot. An owned skin is put on; a skin for sale is bought when the player has its price (the
/// coins go, the upgrade sound plays and it is put on), and with too few coins the coin display beeps and nothing
/// else happens. A choice is saved at once and the snake wears it from the next run. Locked slots take no taps.
/// </summary>
public sealed class OnSkinItemClicked : Component
{
    public void Execute(SkinItem item)
    {
        if (GameController.Instance is not { } controller) return;
        var player = controller.playerData;
        var skin = SkinCatalogue.Get(item.skinIndex);
        if (SkinWardrobe.IsLocked(player, skin)) return;
        if (!SkinWardrobe.IsOwned(player, skin))
        {
            if (controller.coin < skin.price)
            {
                controller.ui.coinUI?.Beep();
                return;
            }
            controller.coin -= skin.price;
            player.ownedSkins.Add(skin.index);
            SoundManager.Instance?.PlaySound(SoundLibrary.upgrade, 1f, 1f, false);
            Log.Message("[OnSkinItemClicked] Bought the skin " + skin.name + " for " + skin.price + " coins.");
        }
        player.skin = skin.index;
        PlayerDataManager.Instance?.SavePlayerData();
        SkinWardrobe.Wear(skin);
        (controller.ui.skinUI as SkinUI)?.Refresh();
    }

    protected override void Awake() => Messenger.AddListener<SkinItem>(SkinItem.ON_SKIN_ITEM_CLICKED, Execute);
}
