using Skyhop.Engine.Core;
using Skyhop.Game.Assets;

namespace Skyhop.Bench;

/// <summary>Writes every costume's frames and the backdrops into one PNG, so the art can be looked at.</summary>
public static class ArtPreview
{
    public static int Write(string path, int firstCostume = 0, int costumeCount = int.MaxValue, int scale = 3)
    {
        using var engine = new GameEngine();
        var atlas = SpriteAtlas.Load(engine);
        File.WriteAllBytes(path, PngEncoder.Encode(ContactSheet.Render(atlas.Images, scale, firstCostume, costumeCount)));
        Console.WriteLine($"{atlas.Library.Count} sprites; contact sheet written to {path}");
        return 0;
    }
}
