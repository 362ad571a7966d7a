namespace Skyhop.Engine.Rendering;

/// <summary>What a camera does with its area before it draws: fill it with its background colour, or draw over what is there.</summary>
public enum CameraClearFlags { SolidColor, Nothing }
