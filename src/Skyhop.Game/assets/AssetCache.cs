using System.Reflection;
using System.Security.Cryptography;
using Skyhop.Engine.Audio;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Anim;

namespace Skyhop.Game.Assets;

/// <summary>
/// The sprite sheets, backdrops and sounds as an earlier launch of this same build made them,
/// kept in the user's cache folder so a launch reads them back instead of parsing and
/// synthesising them again. The file is named after the build of the game and of its engine, so
/// a new build never reads an old one's; its contents carry a checksum, and a file that is
/// missing, cut short or damaged is simply not used (the launch makes the assets and writes it
/// anew). Only pixels and samples are kept, nothing that runs.
/// </summary>
internal static class AssetCache
{
    public sealed record Contents(List<SpriteSheet> Sheets, List<SheetFrame> Backdrops, SoundBank Sounds);

    private const string Prefix = "assets-";
    private const string Extension = ".bin";
    private static ReadOnlySpan<byte> Magic => "SKYHOPAS"u8;
    private const int Version = 1;
    private const int HeaderLength = 8 + 4 + 32;

    /// <summary>The cache file of this build in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder)
    {
        var game = typeof(AssetCache).Assembly.ManifestModule.ModuleVersionId;
        var engine = typeof(PixelImage).Assembly.ManifestModule.ModuleVersionId;
        return Path.Combine(folder, $"{Prefix}{game:N}-{engine:N}{Extension}");
    }

    /// <summary>
    /// The file a release carries in <paramref name="folder"/>, made when the release was built.
    /// A release's code is trimmed and compiled ahead, which gives its assemblies other identities
    /// than the build that made the file, so it is named after the version and commit the game and
    /// engine were built from instead.
    /// </summary>
    public static string PackagedPathIn(string folder)
    {
        static string Built(Assembly a) => a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        var key = SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Built(typeof(AssetCache).Assembly)}\n{Built(typeof(PixelImage).Assembly)}\n{Version}")));
        return Path.Combine(folder, $"{Prefix}{Convert.ToHexStringLower(key, 0, 16)}{Extension}");
    }

    /// <summary>What the file holds, or null when it is missing or not whole.</summary>
    public static Contents? TryRead(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (bytes.Length < HeaderLength || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) return null;
        if (BitConverter.ToInt32(bytes, 8) != Version) return null;
        var payload = bytes.AsSpan(HeaderLength);
        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(bytes.AsSpan(12, 32))) return null;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, HeaderLength, bytes.Length - HeaderLength, writable: false));
            var sheets = new List<SpriteSheet>();
            for (int n = Count(reader); n > 0; n--) sheets.Add(new SpriteSheet(reader.ReadString(), ReadFrames(reader)));
            var backdrops = ReadFrames(reader);
            var effects = new AudioClip[Enum.GetValues<SfxEffect>().Length];
            if (Count(reader) != effects.Length) return null;
            for (int i = 0; i < effects.Length; i++)
            {
                effects[i] = ReadClip(reader);
                if (effects[i].Name != ((SfxEffect)i).ToString()) return null;
            }
            var music = ReadClip(reader);
            if (reader.BaseStream.Position != reader.BaseStream.Length) return null;
            return new Contents(sheets, backdrops, new SoundBank(effects, music));
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps <paramref name="contents"/> in <paramref name="path"/> and removes the files of other
    /// builds beside it. A folder that cannot take it only means the next launch makes the assets again.
    /// </summary>
    public static void Write(string path, Contents contents)
    {
        var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(contents.Sheets.Count);
            foreach (var sheet in contents.Sheets)
            {
                writer.Write(sheet.File);
                WriteFrames(writer, sheet.Frames);
            }
            WriteFrames(writer, contents.Backdrops);
            var effects = contents.Sounds.SfxEffectClips;
            writer.Write(effects.Length);
            foreach (var clip in effects) WriteClip(writer, clip);
            WriteClip(writer, contents.Sounds.FieldMusic);
        }
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(Magic);
                file.Write(BitConverter.GetBytes(Version));
                file.Write(SHA256.HashData(body));
                file.Write(body);
            }
            // Whole or not at all: a reader sees the old file or the new one, never half of one.
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, Prefix + "*"))
                if (old != path) TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static int Count(BinaryReader reader)
    {
        int n = reader.ReadInt32();
        return n >= 0 ? n : throw new InvalidDataException("a negative count");
    }

    private static List<SheetFrame> ReadFrames(BinaryReader reader)
    {
        var frames = new List<SheetFrame>();
        for (int n = Count(reader); n > 0; n--)
        {
            string name = reader.ReadString();
            int width = reader.ReadInt32(), height = reader.ReadInt32();
            long bytes = 4L * width * height;
            if (width <= 0 || height <= 0 || bytes > reader.BaseStream.Length - reader.BaseStream.Position)
                throw new InvalidDataException("a frame larger than the file");
            var image = new PixelImage(width, height);
            reader.BaseStream.ReadExactly(image.Rgba);
            frames.Add(new SheetFrame(name, image));
        }
        return frames;
    }

    private static void WriteFrames(BinaryWriter writer, IReadOnlyList<SheetFrame> frames)
    {
        writer.Write(frames.Count);
        foreach (var frame in frames)
        {
            writer.Write(frame.Name);
            writer.Write(frame.Image.Width);
            writer.Write(frame.Image.Height);
            writer.Write(frame.Image.Rgba);
        }
    }

    private static AudioClip ReadClip(BinaryReader reader)
    {
        string name = reader.ReadString();
        int rate = reader.ReadInt32();
        int count = Count(reader);
        if (2L * count > reader.BaseStream.Length - reader.BaseStream.Position) throw new InvalidDataException("a clip longer than the file");
        var samples = new short[count];
        reader.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
        return new AudioClip(name, rate, samples);
    }

    private static void WriteClip(BinaryWriter writer, AudioClip clip)
    {
        writer.Write(clip.Name);
        writer.Write(clip.SampleRate);
        writer.Write(clip.Samples.Length);
        writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
    }
}
