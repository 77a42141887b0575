namespace Coilbreak.Engine.Tweens;

/// <summary>How a tween with several plays goes on after each play.</summary>
public enum LoopType
{
    /// <summary>Every play runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Odd plays (1st, 3rd, ...) run forward, even plays run back to the start value.</summary>
    Yoyo,
}
