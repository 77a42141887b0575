namespace Coilbreak.Game.Screens;

/// <summary>
/// The play screen's progress bar. Setting the progress may light progress stars, and each star that
/// lights raises "OnStarReceived" before the call returns.
/// </summary>
public interface IStageProgress
{
    void SetProgress(int destroyedBlocks, int totalBlocks);
}
