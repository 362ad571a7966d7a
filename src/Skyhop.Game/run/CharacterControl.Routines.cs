using System.Collections;
using Skyhop.Game.Anim;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Run;

// The stages of a jump as kept routines: each is made once and started again on its own handle,
// so a launch, the top of a jump and a landing allocate nothing.
public sealed partial class CharacterControl
{
    private Flight? _flight;
    private Landing? _landing;
    private LaunchCamera? _launchCamera;
    private ObstacleWaves? _obstacleWaves;

    /// <summary>The flight from the launch to the touchdown, a frame at a time.</summary>
    private sealed class Flight(CharacterControl character) : IEnumerator
    {
        private bool _begun;

        public object? Current => null;

        public Flight Restart()
        {
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                character.BeginFlight();
            }
            return character.FlightFrame();
        }

        public void Reset() => Restart();
    }

    /// <summary>The touchdown, the landing effect played to its eighth frame, the charge, then the next launch.</summary>
    private sealed class Landing(CharacterControl character) : IEnumerator
    {
        private enum Step { TouchDown, Settle, Charge, Done }
        private Step _next;
        private LandingEffect? _effect;
        private ChargingEffect? _charging;

        public object? Current { get; private set; }

        public Landing Restart()
        {
            _next = Step.TouchDown;
            _effect = null;
            _charging = null;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_next)
            {
                case Step.TouchDown:
                    _effect = character.TouchDown();
                    _next = Step.Settle;
                    goto case Step.Settle;
                case Step.Settle:
                    // An effect switched off early must not leave the character stuck on the ground.
                    if (_effect!.spriteAnimator.currentFrame != 7 && _effect.GameObject.ActiveInHierarchy)
                    {
                        Current = null;
                        return true;
                    }
                    _charging = ObjectPoolController.instance!.Activate<ChargingEffect>(character._transform.Position);
                    Current = ChargeTime;
                    _next = Step.Charge;
                    return true;
                case Step.Charge:
                    ObjectPoolController.instance!.Deactive(_charging!);
                    _effect = null;
                    _charging = null;
                    _next = Step.Done;
                    character.Jump();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    /// <summary>Half a second of the camera held at home after a launch, its rise, then the feeds two seconds on.</summary>
    private sealed class LaunchCamera(CharacterControl character) : IEnumerator
    {
        private enum Step { Hold, Held, Feeds, Done }
        private Step _next;
        private float _elapsed;

        public object? Current { get; private set; }

        public LaunchCamera Restart()
        {
            _next = Step.Hold;
            _elapsed = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_next)
            {
                case Step.Held:
                    _elapsed += character.Engine.Time.DeltaTime;
                    goto case Step.Hold;
                case Step.Hold:
                    if (_elapsed < 0.5f)
                    {
                        character.HoldPivotHome();
                        Current = null;
                        _next = Step.Held;
                        return true;
                    }
                    character.RaisePivot();
                    Current = SpawnDelay;
                    _next = Step.Feeds;
                    return true;
                case Step.Feeds:
                    _next = Step.Done;
                    character.StartFeeds();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    /// <summary>Obstacles while the character falls: three seconds after the top, then wave after wave until three seconds of fall remain.</summary>
    private sealed class ObstacleWaves(CharacterControl character) : IEnumerator
    {
        private bool _begun;

        public object? Current { get; private set; }

        public ObstacleWaves Restart()
        {
            _begun = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                Current = ObstacleStartDelay;
                return true;
            }
            if (!(character._transform.Position.Y > -3f * character.jumpVelocity)) return false;
            Current = character.NextWave();
            return true;
        }

        public void Reset() => Restart();
    }
}
