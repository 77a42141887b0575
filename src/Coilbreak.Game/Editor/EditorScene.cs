using Coilbreak.Engine;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Content;
using Coilbreak.Game.Content.Art;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Editor;

/// <summary>
/// The stage editor's scene: the whole main scene (its play rules, field, bar, snakes and screens, without the
/// launch that shows the home screen) and the editor's panels over it, laid out for a landscape window of
/// <see cref="windowWidth"/> × <see cref="windowHeight"/>.
/// <para>
/// Test play writes the coins, snake length and bar size of the player record it plays with. So that trying a
/// stage never touches the player's own progress, the editor keeps that record in a folder of its own,
/// <see cref="EDITOR_FOLDER"/> inside the data folder.
/// </para>
/// </summary>
public static class EditorScene
{
    public const int windowWidth = (int)EditorLayout.referenceWidth;
    public const int windowHeight = (int)EditorLayout.referenceHeight;

    public const string EDITOR_FOLDER = "editor";

    /// <summary>The cursor marker: a frame around the cell, over the blocks.</summary>
    public const int CURSOR_SORTING_ORDER = 3000;
    public const float CURSOR_LINE = 0.1f;
    public static readonly Color CURSOR_COLOR = new(255, 60, 60, 230);

    /// <summary>Loads the editor. <paramref name="fileDialogs"/> are the desktop's own dialogs; none gives the in-game browser.</summary>
    public static void Load(Runtime runtime, IFileDialogs? fileDialogs = null)
    {
        var data = Application.persistentDataPath;
        Application.persistentDataPath = Path.Combine(data, EDITOR_FOLDER);
        try
        {
            MainScene.Load(runtime, launch: false, addToScene: () => Build(fileDialogs));
        }
        finally
        {
            Application.persistentDataPath = data;
        }
    }

    private static void Build(IFileDialogs? fileDialogs)
    {
        var scene = Scene.current ?? throw new InvalidOperationException("[EditorScene] No scene is being built.");
        var holder = scene.Find("StageObjectHolder")?.GetComponent<StageObjectHolder>()
            ?? throw new InvalidOperationException("[EditorScene] The main scene has no stage object holder.");
        var camera = scene.Find("Main Camera") ?? throw new InvalidOperationException("[EditorScene] The main scene has no camera.");

        holder.cursor = BuildCursor(holder.holder!);
        BuildGrid();

        var cameraFit = new GameObject("EditorCamera").AddComponent<EditorCamera>(c =>
        {
            c.cameraComponent = camera.GetComponent<Camera>();
            c.gameCamera = camera.GetComponent<GameCamera>();
            c.fieldOrigin = new Vector2(MainScene.fieldLeft, MainScene.fieldBottom);
        });

        var panels = new GameObject("StageEditor");
        var fileBrowser = new GameObject("FileBrowser", panels.transform).AddComponent<FileBrowser>();
        var fileChooser = new GameObject("FileChooser", panels.transform).AddComponent<FileChooser>(f =>
        {
            f.fileDialogs = fileDialogs;
            f.fileBrowser = fileBrowser;
        });
        new GameObject("FileDragAndDrop", panels.transform).AddComponent<FileDragAndDrop>();
        var themeChooser = new GameObject("ThemeChooser", panels.transform).AddComponent<ThemeChooser>();
        var snakeProperty = new GameObject("SnakePropertyEditor", panels.transform).AddComponent<SnakePropertyEditor>();
        var barProperty = new GameObject("BarPropertyEditor", panels.transform).AddComponent<BarPropertyEditor>();
        var playEditor = new GameObject("PlayEditor", panels.transform).AddComponent<PlayEditor>();
        // The scene is built with the editor's own data folder as the game's: the lost runs' replays and the
        // window that plays them keep inside it.
        var editorData = Application.persistentDataPath;
        new GameObject("StageValidationPanel", panels.transform).AddComponent<StageValidationPanel>(v =>
        {
            v.replaysFolder = Path.Combine(editorData, StageValidationPanel.REPLAYS_FOLDER);
            v.watchFolder = Path.Combine(editorData, StageValidationPanel.WATCH_FOLDER);
        });
        var stageProperty = new GameObject("StagePropertyEditor", panels.transform).AddComponent<StagePropertyEditor>();
        var itemChooser = new GameObject("ItemChooser", panels.transform).AddComponent<ItemChooser>();
        var objectProperty = new GameObject("StageObjectPropertyEditor", panels.transform).AddComponent<StageObjectPropertyEditor>();
        var holderEditor = new GameObject("StageObjectHolderEditor", panels.transform).AddComponent<StageObjectHolderEditor>(h => h.stageObjectHolder = holder);
        panels.AddComponent<StageEditor>(e =>
        {
            e.fileChooser = fileChooser;
            e.themeChooser = themeChooser;
            e.snakePropertyEditor = snakeProperty;
            e.barPropertyEditor = barProperty;
            e.playEditor = playEditor;
            e.stagePropertyEditor = stageProperty;
            e.itemChooser = itemChooser;
            e.stageObjectPropertyEditor = objectProperty;
            e.stageObjectHolderEditor = holderEditor;
            e.editorCamera = cameraFit;
        });
    }

    /// <summary>The grid's lines: over the backdrop, under every object of the field.</summary>
    public const int GRID_SORTING_ORDER = -900;
    public const float GRID_LINE = 0.04f;
    public const float GRID_EDGE_LINE = 0.09f;
    public static readonly Color GRID_COLOR = new(255, 255, 255, 46);
    public static readonly Color GRID_EDGE_COLOR = new(255, 255, 255, 170);

    /// <summary>
    /// The lines between the cells of the seven columns and eight rows the grid area shows, and the frame
    /// around them on the field's edges, in world units where the editor's camera puts those cells.
    /// </summary>
    private static void BuildGrid()
    {
        var root = new GameObject("EditorGrid");
        var lines = new GameObject("lines", root.transform);
        var w = StageObject.X_SPACING;
        var h = StageObject.Y_SPACING;
        var left = MainScene.fieldLeft - w * 0.5f;
        var bottom = MainScene.fieldBottom - h * 0.5f;
        var width = EditorLayout.GRID_COLUMNS * w;
        var height = EditorLayout.GRID_ROWS * h;
        void Line(string name, float x, float y, float lineWidth, float lineHeight, bool edge)
        {
            var line = new GameObject(name, lines.transform);
            line.transform.localPosition = new Vector3(x, y, 0f);
            line.AddComponent<SpriteRenderer>(s =>
            {
                s.sprite = GameArt.white;
                s.size = new Vector2(lineWidth, lineHeight);
                s.color = edge ? GRID_EDGE_COLOR : GRID_COLOR;
                s.sortingOrder = GRID_SORTING_ORDER + (edge ? 1 : 0);
            });
        }
        for (var i = 0; i <= EditorLayout.GRID_COLUMNS; i++)
        {
            var edge = i == 0 || i == EditorLayout.GRID_COLUMNS;
            Line("column" + i, left + i * w, bottom + height * 0.5f, edge ? GRID_EDGE_LINE : GRID_LINE, height + (edge ? GRID_EDGE_LINE : 0f), edge);
        }
        for (var j = 0; j <= EditorLayout.GRID_ROWS; j++)
        {
            var edge = j == 0 || j == EditorLayout.GRID_ROWS;
            Line("row" + j, left + width * 0.5f, bottom + j * h, width, edge ? GRID_EDGE_LINE : GRID_LINE, edge);
        }
        root.AddComponent<EditorGrid>(g => g.lines = lines);
    }

    /// <summary>A red frame of four thin bars around one cell, under the field so it scrolls with it.</summary>
    private static GameObject BuildCursor(Transform field)
    {
        var marker = new GameObject("Cursor", field);
        marker.AddComponent<Editor.Cursor>();
        var w = StageObject.X_SPACING;
        var h = StageObject.Y_SPACING;
        void Bar(string name, float x, float y, float width, float height)
        {
            var bar = new GameObject(name, marker.transform);
            bar.transform.localPosition = new Vector3(x, y, 0f);
            bar.AddComponent<SpriteRenderer>(s =>
            {
                s.sprite = GameArt.white;
                s.size = new Vector2(width, height);
                s.color = CURSOR_COLOR;
                s.sortingOrder = CURSOR_SORTING_ORDER;
            });
        }
        Bar("top", 0f, (h - CURSOR_LINE) * 0.5f, w, CURSOR_LINE);
        Bar("bottom", 0f, -(h - CURSOR_LINE) * 0.5f, w, CURSOR_LINE);
        Bar("left", -(w - CURSOR_LINE) * 0.5f, 0f, CURSOR_LINE, h);
        Bar("right", (w - CURSOR_LINE) * 0.5f, 0f, CURSOR_LINE, h);
        marker.SetActive(false);
        return marker;
    }
}
