namespace Coilbreak.Game.Replays;

/// <summary>Why a replay is shown in the window, which decides its controls and what follows it.</summary>
public enum ReplayViewerMode
{
    /// <summary>A run watched from the game (a kept best, the run just played): the game comes back after it.</summary>
    Watch = 0,

    /// <summary>The home screen's demo: any input ends it and the game comes back.</summary>
    Demo = 1,

    /// <summary>The command line's <c>--replay FILE</c>: the program ends after it.</summary>
    Command = 2,
}
