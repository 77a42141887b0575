namespace Coilbreak.Tests.Engine.Storage;

/// <summary>A test on a real full or read-only disk; skipped, saying why, where no small disk can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.unavailable is { } reason) Skip = reason;
    }
}
