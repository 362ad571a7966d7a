namespace Skyhop.Engine.Services;

/// <summary>Text resources packed with the application, looked up by name.</summary>
public interface ITextResources
{
    /// <summary>The resource's text, or null when there is none of that name.</summary>
    string? Read(string name);
}
