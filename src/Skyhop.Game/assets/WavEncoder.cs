using Skyhop.Engine.Audio;

namespace Skyhop.Game.Assets;

/// <summary>Writes a clip as a mono 16-bit WAV, to listen to the synthesised sounds outside the game.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = clip.Samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (short s in clip.Samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
