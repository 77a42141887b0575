using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The kinds of stage objects as a scene file would lay them out. A prototype's name is the kind name a
/// stage item carries. Every object keeps its pictures on a "holder" child, so shakes and wobbles move
/// the pictures and never the object's place on the grid.
/// </summary>
public static class StageObjectPrototypes
{
    public const string BLOCK_TAG = "Block";

    /// <summary>Side of a block's picture in world units: a little gap is left inside the 1.54 × 1.52 cell.</summary>
    public const float BLOCK_SIZE = 1.44f;

    /// <summary>Letter height of the life number in world units.</summary>
    public const float LIFE_TEXT_SIZE = 0.62f;

    /// <summary>How far down and right the shadow of the life number sits.</summary>
    public const float LIFE_SHADOW_OFFSET = 0.05f;

    /// <summary>
    /// The eye parts are laid out at this scale so that a full glance (a pupil travel of
    /// <see cref="BlockEyeBall.BLACK_EYE_UNIT"/> local units) moves the pupil 0.056 world units, a third
    /// of its width.
    /// </summary>
    public const float EYE_BALL_SCALE = 16f;

    /// <summary>Shadow of the white life number: a translucent black that darkens whatever it falls on.</summary>
    public static readonly Color LIFE_SHADOW_COLOR = new(0, 0, 0, 110);

    // A factory only runs when a copy is made, long after its field was set.
    public static readonly Prototype block = new("Block", () => BuildBlock<Block>(block!, "Block", 0f));

    public static readonly Prototype squareBlock = new("SquareBlock", BuildSquareBlock);

    /// <summary>Every kind, in the order the editor offers them: the blocks, the obstacles, the pick-ups.</summary>
    public static IReadOnlyList<Prototype> all => [block, squareBlock, .. ObstaclePrototypes.all, .. ItemPrototypes.all];

    private static GameObject BuildSquareBlock()
    {
        // The number sits in the lower part, under the eyes.
        var root = BuildBlock<SquareBlock>(squareBlock, "SquareBlock", -0.22f);
        var squareBlockObject = root.GetComponent<SquareBlock>()!;
        var eyes = new GameObject("eyes", squareBlockObject.holder);
        eyes.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var left = BuildEyeBall("leftEyeBall", eyes.transform, -0.3f);
        var right = BuildEyeBall("rightEyeBall", eyes.transform, 0.3f);
        squareBlockObject.blockEyes = eyes.AddComponent<BlockEyes>(e =>
        {
            e.leftEyeBall = left;
            e.rightEyeBall = right;
        });
        // Give the eyes their drawing order relative to the block's.
        squareBlockObject.sortingOrder = squareBlockObject.sortingOrder;
        return root;
    }

    private static GameObject BuildBlock<T>(Prototype prototype, string spriteName, float textY) where T : Block, new()
    {
        var root = new GameObject(prototype.name) { tag = BLOCK_TAG, layer = PhysicsLayers.block };
        // The solid shape is on the root, not on the holder: the pictures' shakes and wobbles must not move it.
        root.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(BLOCK_SIZE, BLOCK_SIZE);
            c.friction = 0f;
        });
        var holder = new GameObject("holder", root.transform);
        var picture = holder.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = spriteName;
            s.size = new Vector2(BLOCK_SIZE, BLOCK_SIZE);
        });
        // The shadow first, so it is under the number even between equal drawing orders.
        var shadow = BuildLifeText("lifeText2", holder.transform, new Vector2(LIFE_SHADOW_OFFSET, textY - LIFE_SHADOW_OFFSET), LIFE_SHADOW_COLOR);
        var number = BuildLifeText("lifeText1", holder.transform, new Vector2(0f, textY), Color.White);
        root.AddComponent<T>(b =>
        {
            b.stageObjectType = StageObjectType.Block;
            b.prototype = prototype;
            b.holder = holder.transform;
            b.spriteRenderer = picture;
            b.lifeText1 = number;
            b.lifeText2 = shadow;
            b.sortingOrder = 0;
        });
        return root;
    }

    private static TextRenderer BuildLifeText(string objectName, Transform parent, Vector2 position, Color color)
    {
        var label = new GameObject(objectName, parent);
        label.transform.localPosition = new Vector3(position, 0f);
        return label.AddComponent<TextRenderer>(t =>
        {
            t.fontSize = LIFE_TEXT_SIZE;
            t.color = color;
            t.alignment = TextAlignment.Center;
        });
    }

    private static BlockEyeBall BuildEyeBall(string objectName, Transform parent, float x)
    {
        var ball = new GameObject(objectName, parent);
        ball.transform.localPosition = new Vector3(x, 0f, 0f);
        ball.transform.localScale = new Vector3(EYE_BALL_SCALE, EYE_BALL_SCALE, 1f);
        var white = ball.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = "BlockEyeWhite";
            s.size = new Vector2(0.022f, 0.022f);
        });
        var pupil = new GameObject("black", ball.transform);
        var black = pupil.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = "BlockEyeBall";
            s.size = new Vector2(0.011f, 0.011f);
        });
        return ball.AddComponent<BlockEyeBall>(e =>
        {
            e.white = white;
            e.black = black;
        });
    }
}
