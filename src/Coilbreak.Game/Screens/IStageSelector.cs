using Coilbreak.Game.Core;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The stage selector, as far as the rules and the menu flow need it: the highlighted stage, the button of
/// each stage, and the stars shown on a stage's button.
/// </summary>
public interface IStageSelector : IScreen
{
    /// <summary>The highlighted stage, counted from 0; writing it moves the selection frame and scrolls it into view.</summary>
    int selectedStage { get; set; }

    /// <summary>The button of stage <paramref name="stage"/> (from 0), or null when the selector has none.</summary>
    IStageButton? GetStageButton(int stage);

    void SetStageStar(int stage, int star);
}
