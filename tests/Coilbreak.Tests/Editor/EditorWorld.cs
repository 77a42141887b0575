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

    /// <summary>The names of the sounds played since <paramref name="from"/> plays had been made.</summary>
    public List<string> SoundsSince(int from) => world.audio.plays.Skip(from).Select(p => p.clipName).ToList();

    public int soundCount => world.audio.plays.Count;

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void WaitFor(Func<bool> done, float seconds, string what)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done()) return;
            world.Step();
        }
        Assert.True(done(), "Waited " + seconds + " s for " + what + ".");
    }

    /// <summary>A stage file of the test's own in the world's folder.</summary>
    public string WriteStage(string name, StageData stage)
    {
        var path = Path.Combine(world.dataFolder, name);
        File.WriteAllText(path, StageFile.Write(stage));
        return path;
    }

    public void Dispose()
    {
        Application.commandLineArgs = [];
        world.Dispose();
    }

    public static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
