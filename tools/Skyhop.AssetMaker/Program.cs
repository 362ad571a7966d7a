using Skyhop.Game.Assets;

namespace Skyhop.AssetMaker;

/// <summary>
/// Writes what a release of the game carries beside its executable: the made sprites and sounds
/// (read by every launch instead of making them) and, for a Linux desktop, the icon in each size.
/// </summary>
public static class Program
{
    public const string AppId = "org.skyhop.Skyhop";

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--icons"))
        {
            Console.Error.WriteLine("usage: Skyhop.AssetMaker RELEASE_FOLDER [--icons]");
            return 2;
        }
        string release = Path.GetFullPath(args[0]);
        string file = GameAssets.MakePackaged(Path.Combine(release, "assets"));
        Console.WriteLine($"assets: {Path.GetRelativePath(release, file)} ({new FileInfo(file).Length / 1024} KiB)");
        if (args.Length == 2)
            foreach (int size in GameIcon.Sizes)
            {
                string folder = Path.Combine(release, "share", "icons", "hicolor", $"{size}x{size}", "apps");
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, AppId + ".png"), PngEncoder.Encode(GameIcon.Make(size)));
            }
        return 0;
    }
}
