using Skyhop.Engine.Rendering;
using Skyhop.Engine.Text;

namespace Skyhop.Raylib;

/// <summary>
/// What the last frame shown drew, kept by value: a frame that draws exactly the same (an idle
/// title, a paused run, a panel standing still) need not be drawn again. Texts are kept by their
/// characters and laid-out glyphs, since a read-out reuses its buffer and a label its layout.
/// Grows to the largest frame seen, then allocates nothing.
/// </summary>
public sealed class FrameMemory
{
    private DrawCommand[] _commands = new DrawCommand[256];
    // Per command, where its characters or glyphs start in the shared buffers, and how many.
    private (int Start, int Count)[] _texts = new (int, int)[256];
    private char[] _chars = new char[1024];
    private PlacedGlyph[] _glyphs = new PlacedGlyph[1024];
    private float[] _glyphSizes = new float[256];
    private bool[] _laidOut = new bool[256];
    private int _count = -1;
    private Color _background;

    /// <summary>Makes room for frames of <paramref name="commands"/> commands and their texts, so the first busy frame grows nothing.</summary>
    public void Reserve(int commands)
    {
        if (_commands.Length >= commands) return;
        Array.Resize(ref _commands, commands);
        Array.Resize(ref _texts, commands);
        Array.Resize(ref _glyphSizes, commands);
        Array.Resize(ref _laidOut, commands);
        Reserve(ref _chars, 16 * commands);
        Reserve(ref _glyphs, 16 * commands);
    }

    /// <summary>Forgets the frame kept, so the next one counts as changed (the window was resized or exposed).</summary>
    public void Forget() => _count = -1;

    /// <summary>Keeps <paramref name="frame"/>; true when it differs from the one kept before.</summary>
    public bool Update(DrawList frame, Color background)
    {
        bool changed = _count != frame.Count || _background != background;
        _background = background;
        if (_commands.Length < frame.Count)
        {
            int size = Math.Max(frame.Count, _commands.Length * 2);
            Array.Resize(ref _commands, size);
            Array.Resize(ref _texts, size);
            Array.Resize(ref _glyphSizes, size);
            Array.Resize(ref _laidOut, size);
            changed = true;
        }
        int chars = 0, glyphs = 0;
        for (int i = 0; i < frame.Count; i++)
        {
            ref readonly var c = ref frame[i];
            ref var kept = ref _commands[i];
            if (!changed && (!SameDrawing(in c, in kept) || _laidOut[i] != (c.Glyphs is not null))) changed = true;
            _laidOut[i] = c.Glyphs is not null;
            if (c.Glyphs is { } block)
            {
                var list = block.Glyphs;
                if (!changed && (_texts[i].Count != list.Count || _glyphSizes[i] != block.FontSize)) changed = true;
                Reserve(ref _glyphs, glyphs + list.Count);
                for (int g = 0; g < list.Count; g++)
                {
                    if (!changed && _glyphs[glyphs + g] != list[g]) changed = true;
                    _glyphs[glyphs + g] = list[g];
                }
                _texts[i] = (glyphs, list.Count);
                _glyphSizes[i] = block.FontSize;
                glyphs += list.Count;
            }
            else
            {
                var span = c.Chars.Span;
                if (!changed && (_texts[i].Count != span.Length || !span.SequenceEqual(_chars.AsSpan(chars, span.Length)))) changed = true;
                Reserve(ref _chars, chars + span.Length);
                span.CopyTo(_chars.AsSpan(chars));
                _texts[i] = (chars, span.Length);
                chars += span.Length;
            }
            kept = c;
            // Only the values are kept: the label's buffer and layout change under it.
            kept.Chars = default;
            kept.Glyphs = null;
        }
        _count = frame.Count;
        return changed;
    }

    private static void Reserve<T>(ref T[] buffer, int needed)
    {
        if (needed > buffer.Length) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }

    // Everything that shows, apart from the text itself; the name is only for tests and is left out.
    private static bool SameDrawing(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.TextureId == b.TextureId && a.Source == b.Source && a.Dest == b.Dest
        && a.Origin == b.Origin && a.Rotation == b.Rotation && a.Color == b.Color && a.FlipX == b.FlipX
        && a.FlipY == b.FlipY && a.Font.Id == b.Font.Id && a.FontSize == b.FontSize && a.Clip == b.Clip;
}
