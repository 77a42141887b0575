using Coilbreak.Engine;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content.Art;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>The scenes a benchmark can measure, by name.</summary>
public static class BenchScenarios
{
    public const int fieldColumns = 7;
    public const int fieldRows = 90;

    public static readonly string[] names = ["idle", "field"];

    // The block grid: a block every 1.54 units across and 1.52 up, the bottom row at -6.
    private const float columnPitch = 1.54f;
    private const float rowPitch = 1.52f;
    private const float bottomRow = -6f;

    private static readonly Color[] _blockColors =
    [
        new(255, 92, 120), new(255, 170, 60), new(250, 220, 70), new(90, 210, 120), new(70, 180, 240), new(150, 110, 240),
    ];

    /// <summary>Builds the named scenario in the runtime; false for an unknown name.</summary>
    public static bool Setup(string name, Runtime runtime)
    {
        switch (name)
        {
            case "idle":
                // The game as it stands after launch, with nobody touching it.
                MainScene.Load(runtime);
                return true;
            case "field":
                // A full field of numbered blocks, most of it above the screen, with a bar and a snake:
                // what the world costs to collect and draw.
                runtime.LoadScene("BenchField", BuildField);
                return true;
            default:
                return false;
        }
    }

    private static void BuildField()
    {
        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c => c.orthographicSize = 9.6f);

        var backdrop = new Vector2(11f, 19.2f);
        Sprite("BackFill", GameArt.white, Vector2.Zero, backdrop, new Color(20, 40, 90), -100);
        Sprite("BackGradient", GameArt.backgroundGradient, Vector2.Zero, backdrop, new Color(70, 30, 110), -99);

        for (var row = 0; row < fieldRows; row++)
        {
            for (var column = 0; column < fieldColumns; column++)
            {
                var value = 1 + (row * 37 + column * 11) % 99;
                var place = new Vector2((column - 3) * columnPitch, row * rowPitch + bottomRow);
                Sprite("Block", GameArt.block, place, new Vector2(GameArt.blockWorldSize), _blockColors[value % _blockColors.Length], 0);
                var number = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Text(number, place + new Vector2(0.05f, -0.05f), new Color(0, 0, 0, 110));
                Text(number, place, Color.White);
            }
        }

        Sprite("Bar", GameArt.bar, new Vector2(0f, -8f), new Vector2(2.4f, 0.4f), Color.White, 5).sliceBorder = 0.4f;
        for (var i = 0; i < 10; i++) Sprite("SnakeBody", GameArt.snakeBody, new Vector2(-2f + i * 0.45f, -7.2f), new Vector2(0.5f), new Color(120, 255, 170), 6);
        Sprite("SnakeHead", GameArt.snakeHead, new Vector2(2.5f, -7.2f), new Vector2(0.6f), new Color(120, 255, 170), 7);
    }

    private static SpriteRenderer Sprite(string name, string sprite, Vector2 place, Vector2 size, Color color, int order)
    {
        var o = new GameObject(name);
        o.transform.position = new Vector3(place, 0f);
        return o.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = sprite;
            s.size = size;
            s.color = color;
            s.sortingOrder = order;
        });
    }

    private static void Text(string text, Vector2 place, Color color)
    {
        var o = new GameObject("Number");
        o.transform.position = new Vector3(place, 0f);
        o.AddComponent<TextRenderer>(t =>
        {
            t.text = text;
            t.fontSize = 0.6f;
            t.color = color;
        });
    }
}
