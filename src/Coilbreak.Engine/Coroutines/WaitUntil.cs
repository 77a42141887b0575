namespace Coilbreak.Engine.Coroutines;

/// <summary>Resumes in the first frame (checked after Update) in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public Func<bool> condition { get; }
}
