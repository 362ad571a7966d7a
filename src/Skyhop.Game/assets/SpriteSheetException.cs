using System.Globalization;

namespace Skyhop.Game.Assets;

/// <summary>A sprite sheet that cannot be read; names the file and line so the artist can find it.</summary>
public sealed class SpriteSheetException : Exception
{
    public string File { get; }
    public int Line { get; }

    public SpriteSheetException(string file, int line, string message)
        : base(string.Create(CultureInfo.InvariantCulture, $"{file}:{line}: {message}"))
    {
        File = file;
        Line = line;
    }
}
