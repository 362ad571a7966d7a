using Skyhop.Tests;

namespace Skyhop.EndToEnd;

/// <summary>Window cases on a small real disk: skipped, with the reason, without a virtual screen or the right to mount one.</summary>
public sealed class SmallDiskWindowTheoryAttribute : TheoryAttribute
{
    public SmallDiskWindowTheoryAttribute()
    {
        if (WindowFactAttribute.MissingTools() is { } missing)
        {
            Skip = $"window tests need {missing} (run .ci/install-deps as root)";
            return;
        }
        using var probe = SmallDisk.TryMount("16k", out var reason);
        if (probe is null) Skip = reason;
    }
}
