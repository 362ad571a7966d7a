namespace Skyhop.Release;

/// <summary>A test that needs a program on the PATH; where it is missing it is reported as skipped with the reason, never passed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool)
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
        if (!found) Skip = $"needs {tool} (run .ci/install-deps as root)";
    }
}
