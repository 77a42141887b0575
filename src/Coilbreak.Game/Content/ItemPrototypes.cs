using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The pick-ups as a scene file would lay them out: of type Item, on the item layer (bullets and zones pass
/// them by), each a trigger the snake flies through; and the floating "+N" that the coin item takes from its pool.
/// </summary>
public static class ItemPrototypes
{
    public const string ITEM_TAG = "Item";

    /// <summary>The pick-ups' trigger: about half a cell across.</summary>
    public const float ITEM_RADIUS = 0.4f;

    public static readonly Vector2 ITEM_PICTURE_SIZE = new(0.8f, 0.8f);

    /// <summary>Enough labels for a burst of pick-ups within the second each one shows.</summary>
    public const int COIN_TEXT_POOL_SIZE = 8;

    /// <summary>The label's letter height and drawing order (over the snake, under the effects' coins).</summary>
    public const float COIN_TEXT_SIZE = 0.55f;

    public const int COIN_TEXT_ORDER = 1550;

    public static readonly Color COIN_TEXT_COLOR = new(255, 226, 110);

    public static readonly Color LEVEL_ORB_COLOR = new(80, 220, 110);

    public static readonly Prototype coinItem = new("CoinItem", BuildCoinItem);

    public static readonly Prototype levelItem = new("LevelItem", BuildLevelItem);

    public static readonly Prototype coinReceiveText = new(CoinReceiveText.POOL_NAME, BuildCoinReceiveText);

    /// <summary>Every pick-up, in the order the editor offers them.</summary>
    public static IReadOnlyList<Prototype> all => [coinItem, levelItem];

    /// <summary>The pool templates the pick-ups need in the play scene.</summary>
    public static List<Prototype> PoolObjects() => [coinReceiveText];

    private static GameObject BuildCoinItem()
    {
        var root = Build<CoinItem>(coinItem, GameArt.coin);
        root.GetComponent<CoinItem>()!.sprites = [GameArt.coin];
        return root;
    }

    /// <summary>A green orb with a white sparkle over it.</summary>
    private static GameObject BuildLevelItem()
    {
        var root = Build<LevelItem>(levelItem, GameArt.circle);
        var item = root.GetComponent<LevelItem>()!;
        item.spriteRenderer!.color = LEVEL_ORB_COLOR;
        var glint = new GameObject("glint", item.holder);
        glint.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = GameArt.glint;
            s.size = new Vector2(0.6f);
            s.sortingOrder = StageObjectHolder.SORTING_ORDER_BASE + 1;
        });
        return root;
    }

    private static GameObject Build<T>(Prototype prototype, string sprite) where T : StageObject, new()
    {
        var root = new GameObject(prototype.name) { tag = ITEM_TAG, layer = PhysicsLayers.item };
        root.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = ITEM_RADIUS;
            c.isTrigger = true;
        });
        var holder = new GameObject("holder", root.transform);
        var picture = holder.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = sprite;
            s.size = ITEM_PICTURE_SIZE;
        });
        root.AddComponent<T>(o =>
        {
            o.stageObjectType = StageObjectType.Item;
            o.prototype = prototype;
            o.holder = holder.transform;
            o.spriteRenderer = picture;
            o.sortingOrder = 0;
        });
        return root;
    }

    private static GameObject BuildCoinReceiveText()
    {
        var root = new GameObject(CoinReceiveText.POOL_NAME);
        var label = new GameObject("text", root.transform).AddComponent<TextRenderer>(t =>
        {
            t.fontSize = COIN_TEXT_SIZE;
            t.color = COIN_TEXT_COLOR;
            t.alignment = TextAlignment.Center;
            t.sortingOrder = COIN_TEXT_ORDER;
        });
        root.AddComponent<CoinReceiveText>(c =>
        {
            c.instanceAmount = COIN_TEXT_POOL_SIZE;
            c.text = label;
        });
        return root;
    }
}
