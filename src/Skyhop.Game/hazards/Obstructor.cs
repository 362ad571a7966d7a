using System.Globalization;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Data;

namespace Skyhop.Game.Hazards;

/// <summary>An obstacle's look: the worn costume's obstacle sprite, chosen each time it is shown.</summary>
public sealed class Obstructor : PooledObject
{
    public SpriteRenderer? _spriteRenderer;
    /// <summary>The sprite-name pattern; {0} is the worn costume's name.</summary>
    public string _obstructorFormat = "CR_{0}_Obstructor";

    // Sprite names are built once per costume, so showing an obstacle allocates nothing.
    private readonly Dictionary<Costume, string> _names = new();
    private string? _namesFormat;
    // Reading the worn costume parses its stored name, so it is read once and then followed.
    private Costume _costume;
    private bool _costumeKnown;

    protected override void Awake() => CostumeData.costumeWorn += OnCostumeWorn;

    protected override void OnDestroy() => CostumeData.costumeWorn -= OnCostumeWorn;

    private void OnCostumeWorn(Costume costume)
    {
        _costume = costume;
        _costumeKnown = true;
    }

    protected override void OnEnable()
    {
        var renderer = _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (renderer is null) return;
        if (!_costumeKnown)
        {
            _costume = CostumeData.currentCostume;
            _costumeKnown = true;
        }
        renderer.Sprite = SpriteController.instance?.GetSprite(SpriteName(_costume));
    }

    private string SpriteName(Costume costume)
    {
        if (!ReferenceEquals(_namesFormat, _obstructorFormat))
        {
            _names.Clear();
            _namesFormat = _obstructorFormat;
        }
        if (!_names.TryGetValue(costume, out var name)) _names[costume] = name = string.Format(CultureInfo.InvariantCulture, _obstructorFormat, costume.ToString());
        return name;
    }
}
