using Coilbreak.Game.Framework.Components;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// The phase of the run as the objects of the play field see it. The game controller answers it; the snakes and
/// the stage objects sit below the controller's folder and ask through this instead of naming it.
/// </summary>
public interface IRunPhase
{
    /// <summary>The scene's controller when it keeps a run; none outside a game scene.</summary>
    static IRunPhase? current => GameControllerBase.Instance as IRunPhase;

    /// <summary>A run is in play: balls fly and hits score.</summary>
    bool isPlaying { get; }

    /// <summary>The count before a run's first shot.</summary>
    bool isCounting { get; }

    /// <summary>The stage editor has the field.</summary>
    bool isEditing { get; }
}
