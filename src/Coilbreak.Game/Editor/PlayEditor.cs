using Coilbreak.Engine.Panels;
using Coilbreak.Game.Core;

namespace Coilbreak.Game.Editor;

/// <summary>The play/stop panel: PLAY while editing, STOP in every state of a run (count-in, play, clear, loss).</summary>
public sealed class PlayEditor : EditorPanel
{
    public const string PLAY = "PLAY";
    public const string STOP = "STOP";

    /// <summary>Called when PLAY is clicked; assigning replaces the previous callback.</summary>
    public Action? OnPlayClicked;

    /// <summary>Called when STOP is clicked; assigning replaces the previous callback.</summary>
    public Action? OnStopClicked;

    protected override void DrawPanel()
    {
        var editing = GameController.Instance is not { } controller || controller.state == GameController.State.Editing;
        BeginPanel(new Rect(15f, 508f, 300f, 200f), 44f);
        PanelLayout.BeginHorizontal();
        PanelLayout.Space(50f);
        if (PanelLayout.Button(editing ? PLAY : STOP))
        {
            if (editing) OnPlayClicked?.Invoke();
            else OnStopClicked?.Invoke();
        }
        PanelLayout.Space(50f);
        PanelLayout.EndHorizontal();
        EndPanel();
    }
}
