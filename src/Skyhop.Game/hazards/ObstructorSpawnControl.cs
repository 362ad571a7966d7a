using System.Collections;
using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Routines;
using Skyhop.Game.Anim;
using Skyhop.Game.Run;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Decides what comes at the falling character and where: a single-lane warning (one obstacle in
/// the marked lane) or an arrow warning (obstacles in every lane but the marked one). Each warning
/// releases nitro pick-ups into the lanes that will be hit once its animation reaches its fourth
/// frame, and the obstacles when it has played out. Lanes held by a running warning are not free,
/// so two single-lane warnings never mark the same lane. For fairness the two kinds never show at
/// once (an arrow's boxes would cover the single-lane marks), and an arrow never marks as safe a
/// lane where an obstacle of an earlier wave is still on its way to the character.
/// </summary>
public sealed partial class ObstructorSpawnControl : Component
{
    public static ObstructorSpawnControl? current { get; private set; }

    static ObstructorSpawnControl() => GameStatics.Register(() => current = null);

    /// <summary>The levels past this one play like it.</summary>
    public const int MaxLevel = 7;
    private static int LaneCount => LaneX.Length;
    /// <summary>The frame number at which a warning releases its nitro pick-ups (frames 0 to 2 have been shown).</summary>
    private const int NitroFrame = 3;
    private const float NitroDrop = 0.26f;
    private const float ObstructorDrop = 0.36f;
    private static float[] LaneX => Scene.RunTunables.lanes;

    public Transform? _warningEXParent, _warningArrowParent, _obstructorParent;
    public WarningEX _warningEXTemplate = null!;
    public WarningArrow _warningArrowTemplate = null!;
    public Obstructor _ObstructorTemplate = null!;
    public NitroItem _nitroItemTemplate = null!;

    private readonly Vector3[] _obstructorSpawnPostion = new Vector3[LaneCount];
    private readonly List<int> _obstructorSpawnOrder = new(LaneCount);
    private bool _canSpawnWarningArrow = true;
    private bool _canSpawnWarningEX = true;
    private int _warningEXShowing;
    // One per lane, the most warnings that can hold lanes at once, so no wave makes one.
    private readonly List<WarningRun> _runs = new(LaneCount);
    /// <summary>An obstacle closer than this above the character, or anywhere below it, is still on its way.</summary>
    private const float PassedMargin = 0.5f;
    private const float LaneTolerance = 0.05f;

    /// <summary>The free lanes, in the order the next warning will draw from after its shuffle.</summary>
    public IReadOnlyList<int> obstructorSpawnOrder => _obstructorSpawnOrder;
    /// <summary>Lane positions, local to a warning's parent.</summary>
    public IReadOnlyList<Vector3> obstructorSpawnPostion => _obstructorSpawnPostion;
    public bool canSpawnWarningArrow => _canSpawnWarningArrow;
    public bool canSpawnWarningEX => _canSpawnWarningEX;
    /// <summary>Waves asked for since launch.</summary>
    public int spawnCount { get; private set; }

    public void Init()
    {
        current = this;
        for (int i = 0; i < LaneCount; i++) _obstructorSpawnPostion[i] = new Vector3(LaneX[i], 0.2f, 0f);
        _obstructorSpawnOrder.Clear();
        for (int i = 0; i < LaneCount; i++) _obstructorSpawnOrder.Add(i);
        while (_runs.Count < LaneCount) _runs.Add(new WarningRun(this));

        var pool = ObjectPoolController.instance!;
        pool.Create(_warningEXTemplate, 10, _warningEXParent);
        pool.Create(_warningArrowTemplate, 10, _warningArrowParent);
        pool.Create(_ObstructorTemplate, 20, _obstructorParent);
        pool.Create(_nitroItemTemplate, 20, _obstructorParent);
        if (GameObject.ActiveInHierarchy) StartCoroutine(WarmCopies(pool));
    }

    public void Reset()
    {
        StopAllCoroutines();
        _obstructorSpawnOrder.Clear();
        for (int i = 0; i < LaneCount; i++) _obstructorSpawnOrder.Add(i);
        _canSpawnWarningArrow = true;
        _canSpawnWarningEX = true;
        _warningEXShowing = 0;
    }

    /// <summary>One wave: an arrow warning one time in eight when one may start, otherwise one or two single-lane warnings.</summary>
    public void SpawnObstructor()
    {
        spawnCount++;
        if (Engine.Random.Range(0, 8) == 0 && _canSpawnWarningArrow) ShowWarningArrow();
        else ShowWarningEX();
    }

    public void ShowWarningEX()
    {
        int count = Engine.Random.Range(1, 3);
        // A warning that could not show is not started at all, so a blocked wave costs nothing.
        for (int i = 0; i < count; i++)
            if (CanShowWarningEX) StartWarning(arrow: false);
    }

    /// <summary>One arrow warning, unless another warning is showing or no free lane is safe to mark.</summary>
    public void ShowWarningArrow()
    {
        if (_canSpawnWarningArrow && SafeLaneIndex() >= 0) StartWarning(arrow: true);
    }

    // A kept run that has finished takes the new warning; one more is made only when all are busy.
    private void StartWarning(bool arrow)
    {
        WarningRun? run = null;
        foreach (var r in _runs)
            if (r.IsIdle) { run = r; break; }
        if (run is null) _runs.Add(run = new WarningRun(this));
        run.Handle = StartCoroutine(run.Begin(arrow), run.Handle);
    }

    /// <summary>
    /// The position in the free-lane list of the first lane with no obstacle on its way to the
    /// character; -1 when there is none.
    /// </summary>
    private int SafeLaneIndex()
    {
        for (int i = 0; i < _obstructorSpawnOrder.Count; i++)
            if (!ObstacleInFlight(_obstructorSpawnOrder[i])) return i;
        return -1;
    }

    private static bool ObstacleInFlight(int lane)
    {
        var pool = ObjectPoolController.instance;
        var character = CharacterControl.current;
        if (pool is null || character is null) return false;
        float top = character.Transform.Position.Y + PassedMargin;
        var active = pool.activateObjects;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is not Obstructor o || !o.GameObject.ActiveSelf) continue;
            var p = o.Transform.Position;
            if (MathF.Abs(p.X - LaneX[lane]) < LaneTolerance && p.Y < top) return true;
        }
        return false;
    }

    private bool CanShowWarningEX => _obstructorSpawnOrder.Count > 0 && _canSpawnWarningEX;

    /// <summary>Every position draws its partner from the whole list.</summary>
    public void SuffleSpawnOrder()
    {
        var order = _obstructorSpawnOrder;
        for (int i = 0; i < order.Count; i++)
        {
            int j = Engine.Random.Range(0, order.Count);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    /// <summary>A warning's playing speed at a level: 1 at level 1, 0.2 faster per level, 2.2 from level 7 on.</summary>
    public static float WarningSpeed(int level) => 1f + 0.2f * (Math.Min(level, MaxLevel) - 1);

    private static int CurrentLevel => MainController.current?.level ?? 1;

    private void WarningEXEnded()
    {
        if (--_warningEXShowing <= 0)
        {
            _warningEXShowing = 0;
            _canSpawnWarningArrow = true;
        }
    }

    /// <summary>
    /// A copy's first showing wakes it (it subscribes to costume changes and names its costume's
    /// picture), which allocates. Showing every copy once, far below the course, as the scene comes
    /// up pays for that before any fall, so a busy fall allocates nothing.
    /// </summary>
    private IEnumerator WarmCopies(ObjectPoolController pool)
    {
        var away = new Vector3(0, -10000f, 0);
        for (int i = 0; i < 20; i++)
        {
            pool.Activate<Obstructor>(away);
            pool.Activate<NitroItem>(away);
        }
        yield return new WaitForEndOfFrame();
        pool.DeactiveKeyObject<Obstructor>();
        pool.DeactiveKeyObject<NitroItem>();
    }
}
