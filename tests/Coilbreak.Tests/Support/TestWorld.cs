using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Content;
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Support;

/// <summary>
/// A fresh headless runtime with its own data folder and a record of every log line. Dispose removes
/// the folder. <see cref="LoadMainScene"/> builds the game's main scene as the application does.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly Action<string, Log.Kind> _hook;

    public TestWorld(string? dataFolder = null)
    {
        dataFolder ??= Path.Combine(Path.GetTempPath(), "coilbreak-test-" + Guid.NewGuid().ToString("N"));
        this.dataFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        Preferences.Close();
        Log.writeToConsole = false;
        _hook = (line, kind) => lines.Add((line, kind));
        Log.LineWritten += _hook;
        runtime = new Runtime(input, audio);
    }

    public string dataFolder { get; }

    public ScriptedInput input { get; } = new();

    public NullAudioBackend audio { get; } = new();

    public Runtime runtime { get; }

    public List<(string line, Log.Kind kind)> lines { get; } = new();

    public IEnumerable<string> messages => lines.Where(l => l.kind == Log.Kind.Message).Select(l => l.line);

    public IEnumerable<string> errors => lines.Where(l => l.kind == Log.Kind.Error).Select(l => l.line);

    /// <summary>
    /// The main scene; without <paramref name="launch"/> it does not go on into a run by itself. With
    /// <paramref name="stages"/> it plays those in place of the built-in ones.
    /// </summary>
    public TestWorld LoadMainScene(bool launch = false, IReadOnlyList<StageData>? stages = null)
    {
        MainScene.Load(runtime, launch, stages);
        return this;
    }

    /// <summary>
    /// Switches off the play field's walls, bar and zones, for tests that place snakes freely in an
    /// open world and must not meet them.
    /// </summary>
    public TestWorld WithoutPlayField()
    {
        foreach (var name in new[] { "Bar", "LeftBlocker", "RightBlocker", "TopBlocker", "SnakeDeadZone", "BlockDeadZone", "ObstacleClearZone" })
        {
            runtime.scene.Find(name)?.SetActive(false);
        }
        return this;
    }

    public void Step(int frames = 1) => runtime.Step(frames);

    public void StepSeconds(float seconds) => runtime.StepSeconds(seconds);

    /// <summary>A press and release at a point given with the origin in the lower-left corner.</summary>
    public void Tap(float x, float yFromBottom)
    {
        input.Press(x, Screen.height - yFromBottom);
        Step();
        input.Release();
        Step();
    }

    public void Dispose()
    {
        Log.LineWritten -= _hook;
        Log.writeToConsole = true;
        Preferences.Close();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
