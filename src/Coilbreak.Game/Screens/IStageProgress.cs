namespace Coilbreak.Game.Screens;

/// <summary>
/// The play screen's progress bar: the blocks broken out of all, and the stars the run has won lit. It only
/// shows them: which stars are won, and what they pay, the run's rules decide.
/// </summary>
public interface IStageProgress
{
    void SetProgress(int destroyedBlocks, int totalBlocks, int stars);
}
