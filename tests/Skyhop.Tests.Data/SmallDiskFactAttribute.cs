namespace Skyhop.Tests.Game.Data;

/// <summary>A test that needs a real tmpfs: skipped, with the reason, where it cannot be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        using var probe = SmallDisk.TryMount("16k", out var reason);
        if (probe is null) Skip = reason;
    }
}
