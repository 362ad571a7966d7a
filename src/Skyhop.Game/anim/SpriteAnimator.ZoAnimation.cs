using Skyhop.Engine.Rendering;

namespace Skyhop.Game.Anim;

public sealed partial class SpriteAnimator
{
    /// <summary>One named animation of an animator, as the scene sets it up.</summary>
    public sealed class ZoAnimation
    {
        /// <summary>Compared ordinally and case-sensitively.</summary>
        public string key = "";
        /// <summary>Pictures indexed by frame number.</summary>
        public List<Sprite> sprites = new();
        /// <summary>Frames at which the picture changes; empty: every frame changes it.</summary>
        public List<int> keyframe = new();
        public bool loop;
        /// <summary>Seconds each frame is held.</summary>
        public float frameRate = 0.1f;
        /// <summary>Selected when this animation ends without looping; empty for none.</summary>
        public string nextAnimKey = "";
        public Action? animEndEvent;
        /// <summary>Raised right after <see cref="animEndEvent"/>.</summary>
        public Action? AnimAndEngineEvent;
        /// <summary>Raised after each picture change on a world sprite.</summary>
        public Action? EveryFrameEngineEvent;
    }
}
