using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Scene;

/// <summary>The screens' palette: the dialogs' night-blue plate and gold rim, and one colour per kind of button.</summary>
internal static class ScreenColors
{
    public static readonly Color Plate = new(0.13f, 0.15f, 0.27f);
    public static readonly Color Rim = new(0.96f, 0.78f, 0.33f);
    public static readonly Color Go = new(0.28f, 0.72f, 0.4f);
    public static readonly Color Menu = new(0.3f, 0.56f, 0.92f);
    public static readonly Color Video = new(0.85f, 0.42f, 0.2f);
    public static readonly Color Stop = new(0.86f, 0.36f, 0.36f);
    public static readonly Color Quiet = new(0.36f, 0.38f, 0.5f);
    public static readonly Color Focus = new(1f, 1f, 1f);
    /// <summary>The sky behind everything before its pictures are drawn: the camera's background, the lesson's stage, the share card's strip.</summary>
    public static readonly Color Sky = new(0.36f, 0.62f, 0.9f);
}
