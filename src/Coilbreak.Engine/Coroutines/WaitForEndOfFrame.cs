namespace Coilbreak.Engine.Coroutines;

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance: it carries no state.</summary>
    public static readonly WaitForEndOfFrame instance = new();
}
