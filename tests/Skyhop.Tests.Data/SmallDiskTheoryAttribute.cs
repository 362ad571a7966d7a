namespace Skyhop.Tests.Game.Data;

/// <summary>A table of cases that needs a real tmpfs: skipped, with the reason, where it cannot be mounted.</summary>
public sealed class SmallDiskTheoryAttribute : TheoryAttribute
{
    public SmallDiskTheoryAttribute()
    {
        using var probe = SmallDisk.TryMount("16k", out var reason);
        if (probe is null) Skip = reason;
    }
}
