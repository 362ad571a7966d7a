namespace Skyhop.Engine.Rendering;

/// <summary>A font known to the back end. Id 0 is the back end's default font.</summary>
public readonly record struct FontHandle(int Id, string Name)
{
    public static readonly FontHandle Default = new(0, "default");
}
