namespace Coilbreak.Game.Core;

/// <summary>The stage editor as the end-of-run rules see it: a test play ends by handing back to it.</summary>
public interface IStageEditor
{
    void DoStopGameExecute();

    /// <summary>Escape while editing: true when the editor used it (to leave a field or close its file browser).</summary>
    bool OnBackKeyPressed();
}
