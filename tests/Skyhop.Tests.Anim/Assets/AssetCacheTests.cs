/*
 * Checks that the game's prepared sheets, backdrops and sounds survive being written to a cache
 * file and read back, and that a file which is damaged, missing or impossible to write never stops
 * a launch. One set of assets is made for the whole class and serves both as what is written and
 * as what is expected. Each test works in a temporary folder of its own. Some tests call
 * AssetCache directly, others go through GameAssets.Prepare as a launch does, with or without a
 * release folder.
 */
using Skyhop.Engine.Audio;
using Skyhop.Game.Anim;
using Skyhop.Game.Assets;

namespace Skyhop.Tests.Game.Assets;

public sealed class AssetCacheTests : IDisposable
{
    // Made once for the class: the real sheets, backdrops and sounds of the game.
    private static readonly AssetCache.Contents Made = new(SpriteAtlas.ParseEmbeddedSheets(), BackdropPainter.Paint(), SoundBank.Create());

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets an empty folder and Dispose
    /// removes it with whatever the test put there.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("skyhop-asset-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_launch_reads_back_exactly_the_sheets_backdrops_and_sounds_an_earlier_one_made()
    {
        string file = AssetCache.PathIn(_folder);
        AssetCache.Write(file, Made);

        var kept = AssetCache.TryRead(file);

        Assert.NotNull(kept);
        Assert.Equal(Made.Sheets.Select(s => s.File), kept.Sheets.Select(s => s.File));
        // Indexing both lists is sound because the comparison of file names above has already
        // proved equal length and order.
        for (int i = 0; i < Made.Sheets.Count; i++) AssertSameFrames(Made.Sheets[i].Frames, kept.Sheets[i].Frames);
        AssertSameFrames(Made.Backdrops, kept.Backdrops);
        foreach (var effect in Enum.GetValues<SfxEffect>())
        {
            AssertSameClip(Made.Sounds.Get(effect), kept.Sounds.Get(effect));
            // Looking a sound up by its enum value or by its name must give the one clip object,
            // not two equal copies.
            Assert.Same(kept.Sounds.Get(effect), kept.Sounds.Get(effect.ToString()));
        }
        AssertSameClip(Made.Sounds.FieldMusic, kept.Sounds.FieldMusic);
    }

    [Fact]
    public void The_preparation_of_a_launch_leaves_its_assets_for_the_next_one()
    {
        GameAssets.Prepare(_folder);

        var kept = AssetCache.TryRead(AssetCache.PathIn(_folder));
        Assert.NotNull(kept);
        // A total of frames is enough here, as the round trip of pixels and samples has its own
        // test.
        Assert.Equal(Made.Sheets.Sum(s => s.Frames.Count), kept.Sheets.Sum(s => s.Frames.Count));
    }

    [Fact]
    public void A_launch_reads_the_assets_a_release_carries_and_makes_them_itself_only_when_that_file_is_damaged()
    {
        string release = Path.Combine(_folder, "release"), cache = Path.Combine(_folder, "cache");
        string carried = GameAssets.MakePackaged(release);
        Assert.Equal(AssetCache.PackagedPathIn(release), carried);

        GameAssets.Prepare(cache, release);
        // The folder may not exist at all, and listing a missing folder throws, so existence is
        // asked first.
        Assert.False(Directory.Exists(cache) && Directory.EnumerateFileSystemEntries(cache).Any(), "a launch of a release made its own assets");

        byte[] bytes = File.ReadAllBytes(carried);
        // Flipping one bit in the last byte keeps the length, so only a check of the content can
        // notice it.
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(carried, bytes);
        GameAssets.Prepare(cache, release);
        // With the carried file refused, the launch made the assets itself and kept them in its
        // own cache folder.
        Assert.NotNull(AssetCache.TryRead(AssetCache.PathIn(cache)));
    }

    /// <summary>
    /// Each name must match a case in the switch below. One without a case would leave the file
    /// whole, and the test would fail because it is read.
    /// </summary>
    public static TheoryData<string> Damages => new() { "cut short", "one byte changed", "another format version", "not a cache file", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_is_not_whole_is_not_used(string damage)
    {
        string file = AssetCache.PathIn(_folder);
        AssetCache.Write(file, Made);
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length - 100)]; break;
            case "one byte changed": bytes[bytes.Length / 2] ^= 0x01; break;
            case "another format version": bytes[8] ^= 0x02; break;
            case "not a cache file": bytes = "just some text, not pixels"u8.ToArray(); break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        File.WriteAllBytes(file, bytes);

        // Each damage must give null and not an exception, since a caller takes null as the sign
        // to make the assets again.
        Assert.Null(AssetCache.TryRead(file));
    }

    [Fact]
    public void Keeping_a_new_build_s_file_removes_the_older_builds_files_and_a_missing_file_reads_as_none()
    {
        string older = Path.Combine(_folder, "assets-0123456789abcdef0123456789abcdef-0123456789abcdef0123456789abcdef.bin");
        File.WriteAllText(older, "an older build's pictures");
        // Shares the folder but is no asset file, so the clean-up has to leave it alone.
        File.WriteAllText(Path.Combine(_folder, "startup.jitprofile"), "kept");
        string file = AssetCache.PathIn(_folder);
        Assert.Null(AssetCache.TryRead(file));

        AssetCache.Write(file, Made);

        Assert.False(File.Exists(older));
        Assert.True(File.Exists(Path.Combine(_folder, "startup.jitprofile")));
        // Exactly one file with this prefix may remain, which also rules out a leftover partial
        // file under such a name.
        Assert.Equal(new[] { file }, Directory.GetFiles(_folder, "assets-*"));
    }

    [Fact]
    public void A_folder_that_cannot_take_the_file_only_leaves_the_next_launch_to_make_the_assets_again()
    {
        // A plain file stands where the folder should be, so the folder cannot be created.
        string blocked = Path.Combine(_folder, "a file, not a folder");
        File.WriteAllText(blocked, "");
        string file = AssetCache.PathIn(blocked);

        // Must swallow the failure: an exception here would fail the test, as it would break a
        // launch.
        AssetCache.Write(file, Made);

        Assert.Null(AssetCache.TryRead(file));
    }

    private static void AssertSameFrames(IReadOnlyList<SheetFrame> expected, IReadOnlyList<SheetFrame> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Name, actual[i].Name);
            // Sizes are compared before pixels because equal bytes can have another shape: 2 × 8
            // and 4 × 4 both take 64 bytes.
            Assert.Equal((expected[i].Image.Width, expected[i].Image.Height), (actual[i].Image.Width, actual[i].Image.Height));
            Assert.True(expected[i].Image.Rgba.AsSpan().SequenceEqual(actual[i].Image.Rgba), $"the pixels of {expected[i].Name} differ");
        }
    }

    private static void AssertSameClip(AudioClip expected, AudioClip actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.SampleRate, actual.SampleRate);
        // Samples must match exactly, with no tolerance; the message names the clip instead of
        // printing its data.
        Assert.True(expected.Samples.AsSpan().SequenceEqual(actual.Samples), $"the samples of {expected.Name} differ");
    }
}
