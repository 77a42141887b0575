using Coilbreak.Engine.Platform;
using Coilbreak.Game.Content;
using Coilbreak.Game.Core;
using Coilbreak.Game.Editor;
using Coilbreak.Game.Stage;
using Coilbreak.Tests.Support;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Tests.Editor;

/// <summary>
/// The editor scene as the desktop loads it, headless in a window of the reference size, with the command line
/// given and the in-game file browser. Keys and clicks go through the scripted input, a frame at a time.
/// </summary>
internal sealed class EditorWorld : IDisposable
{
    public EditorWorld(params string[] commandLine)
    {
        Screen.SetSize(EditorScene.windowWidth, EditorScene.windowHeight);
        world = new TestWorld();
        Application.commandLineArgs = commandLine;
        EditorScene.Load(world.runtime);
        world.Step(2);
    }

    public TestWorld world { get; }

    public StageEditor editor => StageEditor.Instance!;

    public StageObjectHolderEditor cursor => editor.stageObjectHolderEditor!;

    public StageObjectHolder holder => cursor.stageObjectHolder!;

    public FileChooser files => editor.fileChooser!;

    public GameController controller => GameController.Instance!;

    public StageData stage => editor.stageData;

    /// <summary>A key pressed for a frame and released the next (the editor acts on the release).</summary>
    public void Key(Keys key, params Keys[] held)
    {
        foreach (var h in held) world.input.SetKey(h, true);
        world.input.SetKey(key, true);
        world.Step();
        world.input.SetKey(key, false);
        world.Step();
        foreach (var h in held) world.input.SetKey(h, false);
        world.Step();
    }

    public void MoveCursor(int x, int y)
    {
        cursor.cursorX = x;
        cursor.cursorY = y;
    }

    /// <summary>Places the chosen kind at a cell with Space.</summary>
    public void PlaceAt(int x, int y)
    {
        MoveCursor(x, y);
        Key(Keys.Space);
    }

    public void Choose(string kind)
    {
        var chooser = editor.itemChooser!;
        chooser.selectedObject = chooser.templates.First(t => t.prototype.name == kind).prototype;
    }

    /// <summary>Clicks the text a panel drew, in window pixels.</summary>
    public void Click(string label) => PanelProbe.Click(world, label);

    /// <summary>Clicks a point of the window given with the origin at its lower left, as the grid area is given.</summary>
    public void ClickFromBottom(float x, float y) => world.Tap(x, y);

    /// <summary>Types text into whatever field holds the keyboard.</summary>
    public void Type(string text)
    {
        world.input.Type(text);
        world.Step();
    }

    public void Dispose()
    {
        Application.commandLineArgs = [];
        world.Dispose();
    }

    public static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
