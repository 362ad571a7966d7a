namespace Skyhop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // contact-sheet PATH [FIRST COUNT SCALE]: a preview of the costumes, optionally a few rows enlarged.
        if (args.Length >= 2 && args[0] == "contact-sheet")
            return args.Length == 5
                ? ArtPreview.Write(args[1], int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4]))
                : ArtPreview.Write(args[1]);
        if (args.Length == 2 && args[0] == "sounds") return SoundPreview.Write(args[1]);
        Console.WriteLine("No benchmarks yet. Commands: contact-sheet PATH.png [FIRST COUNT SCALE], sounds FOLDER");
        return 0;
    }
}
