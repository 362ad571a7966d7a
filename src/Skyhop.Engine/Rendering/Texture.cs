namespace Skyhop.Engine.Rendering;

/// <summary>An image uploaded to the back end; <see cref="Id"/> is the back end's handle.</summary>
public sealed class Texture
{
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    internal Texture(int id, string name, int width, int height)
    {
        Id = id;
        Name = name;
        Width = width;
        Height = height;
    }
}
