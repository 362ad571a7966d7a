namespace Skyhop.Game.Assets;

/// <summary>
/// The frames of one sprite sheet, in the order they were written. Frames whose names start with
/// '_' are building blocks (bodies, hats, wings) and are not sprites of their own.
/// </summary>
public sealed class SpriteSheet
{
    public string File { get; }
    public IReadOnlyList<SheetFrame> Frames { get; }

    internal SpriteSheet(string file, IReadOnlyList<SheetFrame> frames)
    {
        File = file;
        Frames = frames;
    }

    public SheetFrame? Find(string name)
    {
        foreach (var f in Frames) if (f.Name == name) return f;
        return null;
    }

    public static bool IsBuildingBlock(string frameName) => frameName.StartsWith('_');
}
