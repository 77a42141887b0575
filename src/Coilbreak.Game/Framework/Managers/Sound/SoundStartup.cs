namespace Coilbreak.Game.Framework.Managers.Sound;

/// <summary>How the sounds are made when the main scene comes up.</summary>
public enum SoundStartup
{
    /// <summary>Made before the scene's first frame (tests, which listen to them at once).</summary>
    Inline,

    /// <summary>Made on a worker while the first frames show; silent stand-ins play until they are swapped in.</summary>
    Worker,

    /// <summary>Not made at all: there is nothing to hear them on (headless, or no sound device).</summary>
    Silent,
}
