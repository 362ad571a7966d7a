using System.Collections;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Game.Anim;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;

namespace Skyhop.Game.Run;

/// <summary>
/// The run controller: brings the run's components up in a fixed order, owns the run-wide
/// difficulty <see cref="level"/> and <see cref="gravity"/>, counts play time, puts a fresh run
/// back together and plays the new-record celebration.
/// </summary>
public sealed class MainController : Component
{
    public static MainController? current { get; private set; }

    static MainController() => GameStatics.Register(() => current = null);

    public SpriteController _spriteController = null!;
    public ObjectPoolController _objectPoolController = null!;
    public CameraControl _cameraControl = null!;
    public BackgroundControl _backgroundControl = null!;
    public CharacterControl _characterControl = null!;
    public ObstructorSpawnControl _obstructorSpawnControl = null!;
    public CoinSpawnControl _coinSpawnControl = null!;
    /// <summary>The new-record badge beside the height read-out; hidden except while flashing.</summary>
    public GameObject? _heightInfoNewRecode;
    public FireworkEffect[] _fireworkEffects = Array.Empty<FireworkEffect>();
    /// <summary>Shows the tutorial on a first launch; wired by the scene once the tutorial exists.</summary>
    public Action? _tutorialControl;
    public bool eventAdded;

    /// <summary>The difficulty of the moment, written by the character every frame of a jump.</summary>
    public int level = 1;
    /// <summary>The character's downward acceleration, m/s².</summary>
    public float gravity = 1f;

    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Awake()
    {
        Engine.Screen.SetResolution(720, 1280, true);
        current = this;
        _spriteController.Init();
        _objectPoolController.Init();
        _cameraControl.Init();
        _backgroundControl.Init();
        _characterControl.Init();
        _obstructorSpawnControl.Init();
        if (_fireworkEffects.Length > 0) _objectPoolController.Create(_fireworkEffects);
    }

    protected override void Start()
    {
        addEvent();
        InvokeRepeating(TimeGoOn, 1f, 1f);
        CostumeData.makeOwnCostume();
        AchievementData.makeAchievementComplete();
        CheckTutorial();
    }

    public void CheckTutorial()
    {
        if (!StatisticsData.tutorialEnd) _tutorialControl?.Invoke();
    }

    public void TimeGoOn() => GameData.addPlayTimeSec();

    public void addEvent()
    {
        if (eventAdded) return;
        GameData.addPlayTimeSec();
        eventAdded = true;
    }

    public void removeEvent() => eventAdded = false;

    /// <summary>Puts the scene back to the state before the first jump.</summary>
    public void Restart()
    {
        _cameraControl.Reset();
        _backgroundControl.Reset();
        _characterControl.Reset();
        _obstructorSpawnControl.Reset();
        _coinSpawnControl.Reset();
        Engine.Time.TimeScale = 1f;
        _objectPoolController.DeactiveAll();
        TextObjectPool.current?.HideAll();
    }

    public void NewRecode()
    {
        StartCoroutine(ShowFireworkEffect());
        StartCoroutine(FlashNewRecode());
    }

    private IEnumerator ShowFireworkEffect()
    {
        // One calm burst for a player who asked for less motion, three otherwise.
        int bursts = Settings.PlayerSettings.reducedMotion ? 1 : 3;
        for (int i = 0; i < bursts; i++)
        {
            if (_fireworkEffects.Length > 0) _objectPoolController.Activate<FireworkEffect>();
            AudioSourcePool.AudioPlay(SfxEffect.firework);
            if (i < bursts - 1) yield return HalfSecond;
        }
    }

    private IEnumerator FlashNewRecode()
    {
        var badge = _heightInfoNewRecode;
        badge?.SetActive(true);
        for (int i = 0; i < 5; i++)
        {
            yield return OneSecond;
            // shown, hidden, shown, hidden, shown; hidden for good after the fifth wait. With less
            // motion it stays up, unblinking, for the same five seconds.
            badge?.SetActive(Settings.PlayerSettings.reducedMotion ? i < 4 : i % 2 == 1 && i < 4);
        }
    }
}
