using System.Numerics;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.UI;

namespace Skyhop.Game.Hazards;

/// <summary>
/// Short-lived numbers in the world: an amount, damage, a heal, a charge or gold gained shows up
/// where it happened, drifts upward and goes. Keeps its own pool of texts (a text is free while
/// its object is off), made at the first frame and grown on demand, all in the current language's
/// font. The amount texts are kept once made, so showing the same amount again costs nothing.
/// </summary>
public sealed class TextObjectPool : Component
{
    // Past this many different amounts of one sign the kept texts are dropped and made afresh.
    private const int KeptTexts = 256;

    public static TextObjectPool? current { get; private set; }

    static TextObjectPool() => GameStatics.Register(() => current = null);

    public readonly List<TextObject> PooledItems = new();
    public int pooledCount = 50;
    /// <summary>Template of a text.</summary>
    public TextObject? textObject;
    /// <summary>Where the texts live; none: the scene root. Either way a text stays at the world position it was shown at.</summary>
    public Transform? textParent;
    /// <summary>Make a new text when none is free; otherwise further texts are dropped.</summary>
    public bool WillGrow = true;
    public Color BasicColor = Color.White;
    public Color DamageColor = new(1f, 0.3f, 0.3f);
    public Color HealColor = new(0.4f, 1f, 0.45f);
    public Color MpChargeColor = new(0.35f, 0.8f, 1f);
    public readonly ZoStringBuilder sb = new();

    private readonly Dictionary<long, string> _plain = new();
    private readonly Dictionary<long, string> _minus = new();
    private readonly Dictionary<long, string> _plus = new();
    private readonly string[] _pieces = new string[2];
    private Action? _changeTextFont;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        Localize.LocalChangeEvent += _changeTextFont ??= ChangeTextFont;
        for (int i = 0; i < pooledCount; i++)
        {
            var text = MakeText();
            if (text is null) break;
            text.GameObject.SetActive(false);
            PooledItems.Add(text);
        }
    }

    protected override void OnDestroy()
    {
        if (_changeTextFont is not null) Localize.LocalChangeEvent -= _changeTextFont;
        if (current == this) current = null;
    }

    /// <summary>Gives every text, grown ones too, the current language's font; the kept amounts are made again in the new language.</summary>
    public void ChangeTextFont()
    {
        var font = Localize.uFont;
        foreach (var text in PooledItems) text.Font = font;
        _plain.Clear();
        _minus.Clear();
        _plus.Clear();
    }

    /// <summary>Shows <paramref name="val"/> at <paramref name="pos"/>: the long drift when <paramref name="needAnim"/>, the short one otherwise.</summary>
    public void ShowTextObject(Vector3 pos, string val, bool needAnim, Color textColor)
    {
        foreach (var text in PooledItems)
        {
            if (text.GameObject.ActiveInHierarchy) continue;
            text.GameObject.SetActive(true);
            Show(text, pos, val, needAnim, textColor);
            return;
        }
        if (!WillGrow || MakeText() is not { } grown) return;
        grown.GameObject.SetActive(true);
        grown.Transform.Position = pos;
        PooledItems.Add(grown);
        Show(grown, pos, val, needAnim, textColor);
    }

    /// <summary>An amount with its thousands grouped, at the object, in the plain colour.</summary>
    public void ShowTextObject(Transform pos, long val) => ShowTextObject(pos.Position, Kept(_plain, null, val, NumberFormat.Type.Dot), true, BasicColor);

    public void ShowTextObject(Transform pos, int val) => ShowTextObject(pos, (long)val);

    /// <summary>The short form above 10 000 (1.5M, 2만), the grouped digits otherwise.</summary>
    public static string longToStr(long val) => NumberFormat.ToNumString(val, val > 10000 ? NumberFormat.Type.Short : NumberFormat.Type.Dot);

    public void ShowDamage(Vector3 pos, long val) => ShowTextObject(pos, Signed(_minus, "-", val), true, DamageColor);
    public void ShowDamage(Transform pos, long val) => ShowDamage(pos.Position, val);

    public void ShowHeal(Vector3 pos, long val) => ShowTextObject(pos, Signed(_plus, "+", val), true, HealColor);
    public void ShowHeal(Transform pos, long val) => ShowHeal(pos.Position, val);

    public void ShowMpCharge(Vector3 pos, long val) => ShowTextObject(pos, Signed(_plus, "+", val), true, MpChargeColor);
    public void ShowMpCharge(Transform pos, long val) => ShowMpCharge(pos.Position, val);

    /// <summary>Gold gained: a quick short hop in the plain colour.</summary>
    public void ShowGoldEffect(Vector3 pos, long val) => ShowTextObject(pos, Signed(_plus, "+", val), false, BasicColor);

    /// <summary>Frees every text at once.</summary>
    public void DisableAllObject()
    {
        foreach (var text in PooledItems)
            if (text.GameObject.ActiveSelf) text.Deactive();
    }

    /// <summary>Takes every text off the screen: a new run starts with none of the last one's amounts still fading.</summary>
    public void HideAll()
    {
        foreach (var text in PooledItems)
            if (text.GameObject.ActiveSelf) text.Deactive();
    }

    private static void Show(TextObject text, Vector3 pos, string val, bool needAnim, Color color)
    {
        text.Text = val;
        text.TextColor = color;
        if (needAnim) text.ShowAnim(pos);
        else text.showShortAnim(pos);
    }

    private TextObject? MakeText()
    {
        if (textObject is null) return null;
        var text = Engine.Instantiate(textObject, textParent);
        text.Transform.LocalPosition = Vector3.Zero;
        text.Font = Localize.uFont;
        return text;
    }

    private string Signed(Dictionary<long, string> kept, string sign, long val) => Kept(kept, sign, val, null);

    // Amounts repeat (a coin is always +1), so each text is made once and reused.
    private string Kept(Dictionary<long, string> kept, string? sign, long val, NumberFormat.Type? type)
    {
        if (kept.TryGetValue(val, out var text)) return text;
        string number = type is { } t ? NumberFormat.ToNumString(val, t) : longToStr(val);
        if (sign is null) text = number;
        else
        {
            _pieces[0] = sign;
            _pieces[1] = number;
            text = sb.apend(_pieces);
        }
        if (kept.Count >= KeptTexts) kept.Clear();
        kept[val] = text;
        return text;
    }
}
