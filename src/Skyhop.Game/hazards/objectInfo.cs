using Skyhop.Engine.Core;

namespace Skyhop.Game.Hazards;

/// <summary>A pool's template and the parent its copies are placed under (none: the scene root).</summary>
public readonly record struct objectInfo(Component? pooledObject, Transform? parent);
