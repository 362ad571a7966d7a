using System.Collections;
using System.Numerics;
using Skyhop.Engine.Routines;

namespace Skyhop.Game.Hazards;

public sealed partial class ObstructorSpawnControl
{
    /// <summary>
    /// One warning from its showing to its obstacles: it takes its lane (a single-lane warning) or
    /// its safe lane (an arrow), releases the nitro at the warning's fourth frame and the
    /// obstacles once it has played out, then gives the lane back; a warning taken back early
    /// (a landing) gives the lane back and releases nothing. Runs are kept and started again, with
    /// their level follower, so a wave allocates nothing.
    /// </summary>
    private sealed class WarningRun : ReusableRoutine
    {
        private enum Step { Show, UntilNitro, UntilPlayedOut, AfterObstacles }

        private readonly ObstructorSpawnControl _spawner;
        private readonly LevelFollower _follower = new();
        private Routine _followerHandle = Routine.Unstarted();
        private Step _next;
        private bool _arrow;
        private Warning? _warning;
        private int _lane;

        public WarningRun(ObstructorSpawnControl spawner) => _spawner = spawner;

        public Routine Handle = Routine.Unstarted();
        public bool IsIdle => !Handle.IsRunning;

        public ReusableRoutine Begin(bool arrow)
        {
            _arrow = arrow;
            return Restart();
        }

        protected override void Rewind()
        {
            _next = Step.Show;
            _warning = null;
        }

        // Each step that is done goes straight on to the next in the same frame; a step that has
        // to wait for the warning's animation returns and is tried again next frame.
        public override bool MoveNext()
        {
            var s = _spawner;
            if (_next == Step.Show)
            {
                if (!Show()) return false;
                _next = Step.UntilNitro;
            }
            if (_next == Step.UntilNitro)
            {
                if (_warning!.spriteAnimator.currentFrame != NitroFrame)
                {
                    if (_warning.GameObject.ActiveSelf) return true;
                    // Taken back before it could release anything: free its lane, show nothing.
                    if (_arrow) s._canSpawnWarningEX = s._canSpawnWarningArrow = true;
                    else s.WarningEXEnded();
                    End();
                    return false;
                }
                Release<NitroItem>(NitroDrop);
                _next = Step.UntilPlayedOut;
            }
            if (_next == Step.UntilPlayedOut)
            {
                if (_warning!.GameObject.ActiveSelf) return true;
                if (!_arrow) s.WarningEXEnded();
                Release<Obstructor>(ObstructorDrop);
                if (_arrow) s._canSpawnWarningEX = s._canSpawnWarningArrow = true;
                End();
                if (!_arrow) return false;
                // An arrow holds its place in the routines one frame more.
                _next = Step.AfterObstacles;
                return true;
            }
            return false;
        }

        private bool Show()
        {
            var s = _spawner;
            var pool = ObjectPoolController.instance!;
            if (_arrow)
            {
                // Every free lane has an obstacle on its way (or every lane is held): there is no
                // safe lane to show, so no arrow.
                if (s.SafeLaneIndex() < 0) return false;
                var arrow = pool.Activate<WarningArrow>();
                _warning = arrow;
                StartFollower();
                s._canSpawnWarningArrow = false;
                // Single-lane warnings wait until the arrow has played out, so no mark is drawn over another.
                s._canSpawnWarningEX = false;
                s.SuffleSpawnOrder();
                int index = s.SafeLaneIndex();
                _lane = s._obstructorSpawnOrder[index];
                s._obstructorSpawnOrder.RemoveAt(index);
                arrow.Transform.LocalPosition = s._obstructorSpawnPostion[_lane];
                arrow.MarkLane(_lane);
            }
            else
            {
                if (!s.CanShowWarningEX) return false;
                _warning = pool.Activate<WarningEX>();
                StartFollower();
                // No arrow until every single-lane warning has played out: its boxes would cover this mark.
                s._warningEXShowing++;
                s._canSpawnWarningArrow = false;
                s.SuffleSpawnOrder();
                _lane = s._obstructorSpawnOrder[0];
                s._obstructorSpawnOrder.RemoveAt(0);
                _warning.Transform.LocalPosition = s._obstructorSpawnPostion[_lane];
            }
            _warning.spriteAnimator.AnimationSpeed = WarningSpeed(CurrentLevel);
            return true;
        }

        private void StartFollower() =>
            _followerHandle = _spawner.StartCoroutine(_follower.Begin(_warning!.spriteAnimator), _followerHandle);

        // An arrow's release fills every lane but its safe one; a single-lane warning's, its own lane.
        private void Release<T>(float drop) where T : PooledObject
        {
            var pool = ObjectPoolController.instance!;
            var at = _warning!.Transform.Position;
            if (!_arrow)
            {
                pool.Activate<T>(new Vector3(at.X, at.Y - drop, at.Z));
                return;
            }
            for (int i = 0; i < LaneCount; i++)
                if (i != _lane) pool.Activate<T>(new Vector3(LaneX[i], at.Y - drop, at.Z));
        }

        private void End()
        {
            _spawner._obstructorSpawnOrder.Add(_lane);
            _spawner.StopCoroutine(_followerHandle);
        }
    }

    /// <summary>Follows level changes while a warning plays, from the next frame on.</summary>
    private sealed class LevelFollower : ReusableRoutine
    {
        private Anim.SpriteAnimator? _animator;
        private int _prevLevel;
        private bool _started;

        public ReusableRoutine Begin(Anim.SpriteAnimator animator)
        {
            _animator = animator;
            return Restart();
        }

        protected override void Rewind() => _started = false;

        public override bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                _prevLevel = CurrentLevel;
            }
            int level = CurrentLevel;
            if (level != _prevLevel)
            {
                _animator!.AnimationSpeed = WarningSpeed(level);
                _prevLevel = Math.Min(level, MaxLevel);
            }
            return true;
        }
    }
}
