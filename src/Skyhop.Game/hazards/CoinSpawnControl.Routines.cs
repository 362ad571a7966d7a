using System.Collections;
using System.Numerics;
using Skyhop.Engine.Routines;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

public sealed partial class CoinSpawnControl
{
    /// <summary>
    /// The gold chain: after the launch frame, a pattern enters just above the view, and the next
    /// one as soon as this one's top edge has come into view. The view is measured at the end of
    /// each frame, once the camera has followed the character: a view top kept from an earlier
    /// frame trails the rise by half a metre a frame, and the chain would open gaps that grow with
    /// the speed.
    /// </summary>
    private sealed class GoldChain(CoinSpawnControl spawner) : ReusableRoutine
    {
        private enum Step { LaunchFrame, FirstPattern, Chain }
        private Step _next;

        protected override void Rewind()
        {
            _next = Step.LaunchFrame;
            Current = WaitForEndOfFrame.Instance;
        }

        public override bool MoveNext()
        {
            if (_next == Step.LaunchFrame)
            {
                _next = Step.FirstPattern;
                return true;
            }
            if (_next == Step.FirstPattern)
            {
                spawner.ShowNextPattern();
                _next = Step.Chain;
            }
            while (!spawner.PatternStillEntering()) spawner.ShowNextPattern();
            return true;
        }
    }

    private void ShowNextPattern()
    {
        var pack = ObjectPoolController.instance!.Activate<CoinPatternPack>();
        _currentPattern = pack.ShowRandomPattern(new Vector3(_cameraControl.Transform.Position.X, ViewTop() + _goldPatternHalfSize, 0));
    }

    private bool PatternStillEntering() => ViewTop() < _currentPattern!.Transform.Position.Y + _goldPatternHalfSize;

    /// <summary>Above the first level, a gem of the level's kind just above the view every one to five seconds.</summary>
    private sealed class GemDrops(CoinSpawnControl spawner) : ReusableRoutine
    {
        private enum Step { EndOfFrame, Drop, AfterGap }
        private Step _next;

        protected override void Rewind() => _next = Step.EndOfFrame;

        public override bool MoveNext()
        {
            switch (_next)
            {
                case Step.EndOfFrame:
                    Current = WaitForEndOfFrame.Instance;
                    _next = Step.Drop;
                    return true;
                case Step.Drop:
                    int level = MainController.current?.level ?? 1;
                    if (level > 1)
                    {
                        var gem = ObjectPoolController.instance!.Activate<Gem>(spawner.NewPickupPosition());
                        gem.Init(level <= 3 ? GemType.Ruby : level <= 5 ? GemType.Emerald : GemType.Amethyst);
                        Current = GemGaps[spawner.Engine.Random.Range(1, 6) - 1];
                        _next = Step.AfterGap;
                        return true;
                    }
                    Current = null;
                    _next = Step.EndOfFrame;
                    return true;
                default:
                    Current = null;
                    _next = Step.EndOfFrame;
                    return true;
            }
        }
    }

    /// <summary>Every two seconds, at the end of the frame, one power-up draw.</summary>
    private sealed class ItemDraws(CoinSpawnControl spawner) : ReusableRoutine
    {
        private enum Step { Fresh, Interval, EndOfFrame }
        private Step _at;

        protected override void Rewind() => _at = Step.Fresh;

        public override bool MoveNext()
        {
            if (_at == Step.EndOfFrame) spawner.SpawnRandomItem();
            _at = _at == Step.Interval ? Step.EndOfFrame : Step.Interval;
            Current = _at == Step.EndOfFrame ? WaitForEndOfFrame.Instance : ItemInterval;
            return true;
        }
    }
}
