/*
 * Encodes five samples, both 16-bit extremes among them, and reads the bytes back at the fixed
 * offsets of a 44-byte WAV header.
 */
using Skyhop.Raylib;

namespace Skyhop.Tests.Raylib;

public class WaveFileTests
{
    [Fact]
    public void Samples_become_a_mono_16_bit_wav_file_that_a_stream_can_read()
    {
        short[] samples = { 0, 1000, -1000, short.MaxValue, short.MinValue };
        byte[] wav = WaveFile.Encode(22050, samples);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own tag and length field: 44 header bytes plus 10 of
        // samples make 54, stored as 46.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));          // channels
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));      // sample rate
        // 22050 samples a second, one channel, two bytes each.
        Assert.Equal(44100, BitConverter.ToInt32(wav, 28));      // bytes per second
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));         // bits
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], BitConverter.ToInt16(wav, 44 + i * 2));
    }
}
