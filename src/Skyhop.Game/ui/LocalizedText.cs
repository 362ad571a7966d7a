using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;

namespace Skyhop.Game.UI;

/// <summary>
/// A text widget that speaks the player's language: it holds a text id (table, key, values),
/// shows it in the current language with that language's font, and looks it up again on every
/// language change. A text set as plain text keeps it across a change and only takes the new font.
/// </summary>
public abstract class LocalizedText : Component
{
    /// <summary>The language's font has been applied to the widget.</summary>
    public bool setFont;
    public StringFileName fileName;
    public string key = "";
    public object[]? parameters;
    /// <summary>Scene setting: show the text id as soon as the label starts.</summary>
    public bool isStaticText;
    public string _text = "";

    private bool _subscribed;
    private bool _plainText;
    /// <summary>The widget shows characters set without a string; <see cref="_text"/> is read back when asked for.</summary>
    private bool _charsShown;
    private readonly Action _resetText;
    /// <summary>The language change the widget's text and font were last put in after (<see cref="Localize.changeCount"/>); -1 before anything was shown.</summary>
    private int _shownAt = -1;

    protected LocalizedText() => _resetText = ResetText;

    public string text
    {
        get
        {
            if (_charsShown)
            {
                _charsShown = false;
                _text = ShownChars();
            }
            return _text;
        }
        set
        {
            _plainText = true;
            Show(value);
        }
    }

    /// <summary>A text id to show (null blanks the label).</summary>
    public TextUnit? textUnit
    {
        set
        {
            if (value is null)
            {
                _plainText = false;
                key = "";
                parameters = null;
                Show("");
                return;
            }
            fileName = value.fileName;
            key = value.key;
            parameters = value.parameters;
            fontSet();
            SetText();
        }
    }

    /// <summary>Looks the text id up in the current language.</summary>
    public void SetText()
    {
        _plainText = false;
        var found = string.IsNullOrEmpty(key) ? "" : TextParser.GetStr(fileName, key);
        Show(parameters is null ? found : TextUnit.FormatText(found, parameters));
    }

    /// <summary>Applies the language's font once (again after <see cref="ResetText"/>).</summary>
    public void fontSet()
    {
        if (setFont) return;
        setFont = true;
        _shownAt = Localize.changeCount;
        if (Localize.current is { uFonts.Length: > 0 }) ApplyFont(Localize.uFont);
    }

    // A widget only hears of language changes once it has started: one built switched off, or
    // shown in the same frame as a change, catches up when it comes on.
    protected override void OnEnable() => CatchUp();

    private void CatchUp()
    {
        if (_shownAt >= 0 && _shownAt != Localize.changeCount) ResetText();
    }

    /// <summary>The language changed: take its font and, for a text id, its text.</summary>
    public void ResetText()
    {
        setFont = false;
        if (_plainText)
        {
            fontSet();
            ApplyText(text);
        }
        else SetText();
    }

    protected override void Start()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            Localize.LocalChangeEvent += _resetText;
        }
        if (isStaticText)
        {
            setFont = false;
            fontSet();
            SetText();
        }
        else CatchUp();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Localize.LocalChangeEvent -= _resetText;
    }

    /// <summary>For widgets that take characters directly: the next read of <see cref="text"/> asks the widget.</summary>
    protected void ShowingChars()
    {
        _plainText = true;
        _charsShown = true;
        fontSet();
    }

    /// <summary>What the widget shows now, for a text set as characters.</summary>
    protected virtual string ShownChars() => _text;

    private void Show(string? value)
    {
        _charsShown = false;
        fontSet();
        _shownAt = Localize.changeCount;
        _text = value ?? "";
        ApplyText(_text);
    }

    /// <summary>Puts the text into the widget.</summary>
    protected abstract void ApplyText(string value);

    protected abstract void ApplyFont(FontHandle font);
}
