using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Panels;
using Coilbreak.Engine.Platform;
using Coilbreak.Engine.Rendering;

namespace Coilbreak.Tests.Engine.Panels;

/// <summary>
/// Fresh panel state on a 540 x 960 screen with the approximate text measurer, and a frame driver that runs
/// input, a GUI pass and the end of the panel frame as the runtime does. Dispose leaves the state clean.
/// </summary>
internal sealed class PanelHarness : IDisposable
{
    public PanelHarness()
    {
        Log.writeToConsole = false;
        Reset();
    }

    public ScriptedInput input { get; } = new();

    public DrawList screen => Graphics.screen;

    public void Frame(Action gui)
    {
        Input.BeginFrame(input);
        Graphics.screen.Clear();
        PanelGui.BeginFrame();
        gui();
        PanelGui.EndFrame();
    }

    /// <summary>Press at one point, drag to another (held for a frame) and release there: three frames.</summary>
    public void Click(float pressX, float pressY, float releaseX, float releaseY, Action gui)
    {
        input.Press(pressX, pressY);
        Frame(gui);
        input.MoveTo(releaseX, releaseY);
        Frame(gui);
        input.Release();
        Frame(gui);
    }

    public void Click(float x, float y, Action gui) => Click(x, y, x, y, gui);

    public void Key(Microsoft.Xna.Framework.Input.Keys key, Action gui)
    {
        input.SetKey(key, true);
        Frame(gui);
        input.SetKey(key, false);
        Frame(gui);
    }

    /// <summary>The text commands of the current frame, in order.</summary>
    public List<DrawCommand> Texts()
    {
        var result = new List<DrawCommand>();
        for (var i = 0; i < screen.count; i++)
        {
            if (screen[i].kind == DrawCommandKind.Text) result.Add(screen[i]);
        }
        return result;
    }

    public void Dispose() => Reset();

    private static void Reset()
    {
        Input.Reset();
        PanelGui.Reset();
        NativeAlert.Reset();
        Graphics.screen = new DrawList();
        Graphics.textMeasurer = ApproximateTextMeasurer.instance;
        Screen.SetSize(540, 960);
    }
}
