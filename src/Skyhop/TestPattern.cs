using System.Globalization;
using System.Numerics;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Core;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets.Fonts;

namespace Skyhop;

/// <summary>
/// A fixed picture for the window tests: known colours at known canvas places, a sprite with a
/// hard-edged checker (and its mirror image), lines one texel thin across and down at every phase of
/// a shrunk window's pixels, a turned bar, a clipped bar, a looping hum and a click on each press, text in both fonts, marks where the pointer last went
/// down and up and a box that lights up once the back key arrives. Pause and quit, every press,
/// release, back key and Right key are reported on the console, so a window test waits for them
/// instead of sleeping.
/// </summary>
public sealed class TestPattern : CanvasDrawable
{
    public const string JapaneseSample = "日本語テキスト";
    public const string WideSample = "Skyhop Привет 안녕 ไทย ﻣﺮﺣﺒﺎ 中文";

    /// <summary>Where the thin lines lie: one texel every <see cref="LineStep"/> from <see cref="FirstLine"/>, across at <see cref="RowsAt"/> and down at <see cref="ColumnsAt"/>.</summary>
    public const int LineCount = 13, FirstLine = 2, LineStep = 5, LineTexture = 64;
    public static readonly Vector2 RowsAt = new(540, 420), ColumnsAt = new(620, 420);

    private Sprite? _checker;
    private Sprite? _rows, _columns;
    private AudioSource? _hum;
    private AudioSource? _click;
    private Vector2? _lastPress;
    private Vector2? _lastRelease;
    private bool _backSeen;
    private int _rightPresses;

    public override int DrawDepth => 1000;

    /// <summary>Adds the pattern to a booted engine, loading the fonts with its sample texts.</summary>
    public static TestPattern Add(GameEngine engine)
    {
        GameFonts.Load(engine, new[] { JapaneseSample, WideSample });
        var go = new GameObject(engine, "TestPattern");
        var pattern = go.AddComponent<TestPattern>();
        var image = new PixelImage(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                image.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
        pattern._checker = new Sprite("checker", engine.CreateTexture("checker", image), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4);
        var rows = new PixelImage(LineTexture, LineTexture);
        var columns = new PixelImage(LineTexture, LineTexture);
        for (int k = 0; k < LineCount; k++)
            for (int i = 0; i < LineTexture; i++)
            {
                rows.SetPixel(i, FirstLine + k * LineStep, Color.White);
                columns.SetPixel(FirstLine + k * LineStep, i, Color.White);
            }
        var whole = new Rect(0, 0, LineTexture, LineTexture);
        pattern._rows = new Sprite("rows", engine.CreateTexture("rows", rows), whole, new Vector2(0.5f, 0.5f), 1);
        pattern._columns = new Sprite("columns", engine.CreateTexture("columns", columns), whole, new Vector2(0.5f, 0.5f), 1);
        pattern._hum = go.AddComponent<AudioSource>();
        pattern._hum.Clip = Tone("hum", 220, 0.5f);
        pattern._hum.Loop = true;
        pattern._click = go.AddComponent<AudioSource>();
        pattern._click.Clip = Tone("click", 880, 0.05f);
        engine.Paused += p => Console.WriteLine($"test-pattern: pause {(p ? "on" : "off")}");
        engine.Quitting += () =>
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"test-pattern: quit raised after {engine.Time.FrameCount} frames"));
            Console.WriteLine($"test-pattern: sound {(engine.Audio.IsAvailable ? "on" : "off")}, hum playing {pattern._hum.IsPlaying}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"test-pattern: {pattern._presses} presses, {pattern._releases} releases"));
        };
        return pattern;
    }

    protected override void Start()
    {
        _hum?.Play();
        Console.WriteLine("test-pattern: ready");
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            _lastPress = input.PointerPosition;
            _presses++;
            _click?.Play();
            Console.WriteLine(FormattableString.Invariant($"test-pattern: press at {input.PointerPosition.X:F0},{input.PointerPosition.Y:F0}"));
        }
        if (input.PointerReleased)
        {
            _lastRelease = input.PointerPosition;
            _releases++;
            Console.WriteLine(FormattableString.Invariant($"test-pattern: release at {input.PointerPosition.X:F0},{input.PointerPosition.Y:F0}"));
        }
        if (input.BackPressed)
        {
            _backSeen = true;
            Console.WriteLine("test-pattern: back");
        }
        if (input.GetKeyDown(Skyhop.Engine.Input.Key.Right)) Console.WriteLine(FormattableString.Invariant($"test-pattern: right {++_rightPresses}"));
    }

    private int _presses, _releases;

    private static AudioClip Tone(string name, float hz, float seconds)
    {
        const int rate = 22050;
        var samples = new short[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(MathF.Sin(i * hz * MathF.Tau / rate) * 8000);
        return new AudioClip(name, rate, samples);
    }

    protected override void DrawCanvas(DrawList list)
    {
        list.AddRectangle(new Rect(0, 0, 100, 100), Color.Red, "corner");
        list.AddRectangle(new Rect(600, 20, 100, 100), _backSeen ? Color.Green : new Color(0.25f, 0.25f, 0.25f), "back");
        for (int i = 0; i < _rightPresses && i < 10; i++)
            list.AddRectangle(new Rect(20 + i * 30, 140, 20, 20), Color.Yellow, "right");
        if (_checker is not null)
        {
            list.AddSprite(_checker, new Rect(232, 400, 256, 256), Color.White);
            list.AddSprite(_checker, new Rect(40, 400, 128, 128), Color.White, flipX: true);
        }
        if (_rows is not null && _columns is not null)
        {
            list.AddSprite(_rows, new Rect(RowsAt.X, RowsAt.Y, LineTexture, LineTexture), Color.White);
            list.AddSprite(_columns, new Rect(ColumnsAt.X, ColumnsAt.Y, LineTexture, LineTexture), Color.White);
        }
        // A bar pointing right from its left end, turned a quarter clockwise: it points down.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Rectangle, Dest = new Rect(400, 150, 200, 40), Origin = new Vector2(0, 20),
            Rotation = 90, Color = new Color(0, 1, 1), Source_Name = "turned",
        });

        // A bar across the canvas, clipped to its middle third.
        var clip = list.CurrentClip;
        list.CurrentClip = new Rect(240, 1000, 240, 100);
        list.AddRectangle(new Rect(0, 1000, 720, 100), Color.Blue, "clipped");
        list.CurrentClip = clip;

        list.AddText(WideSample, GameFonts.Default, 32, new Vector2(20, 720), Color.White);
        list.AddText(JapaneseSample, GameFonts.Japanese, 48, new Vector2(20, 800), Color.White);

        if (_lastPress is { } p)
            list.AddRectangle(new Rect(p.X - 10, p.Y - 10, 20, 20), new Color(1, 0, 1), "press");
        if (_lastRelease is { } r)
            list.AddRectangle(new Rect(r.X - 10, r.Y - 10, 20, 20), new Color(1, 0.5f, 0), "release");
    }
}
