namespace Skyhop.Engine.UI;

/// <summary>
/// Widgets on this object and below it keep their side when the interface reads right to left:
/// for what is placed from canvas points that are already mirrored (the keyboard's focus frame
/// drawn around a mirrored button), or what stands for a place on the course.
/// </summary>
public sealed class UiKeepSide : Skyhop.Engine.Core.Component
{
    // Widgets keep what lies above them; adding or removing this changes it.
    protected internal override void Awake() => Engine.UiChanged();
    protected internal override void OnDestroy() => Engine.UiChanged();
}
