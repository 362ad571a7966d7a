using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Assets;

/// <summary>A row of equal square frames painted side by side in one image.</summary>
internal sealed record PaintedStrip(string Name, int Size, PixelImage Image)
{
    public int Frames => Image.Width / Size;
}
