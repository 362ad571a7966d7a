namespace Skyhop.Engine.Rendering;

public enum DrawKind
{
    /// <summary>Fill <see cref="DrawCommand.Dest"/> with the colour (a camera's background).</summary>
    Clear,
    /// <summary>A textured quad.</summary>
    Sprite,
    /// <summary>A plain coloured quad.</summary>
    Rectangle,
    /// <summary>A line of text.</summary>
    Text,
}
