namespace Skyhop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "startup":
                return StartupBench.Run();
            default:
                Console.WriteLine("Benchmarks: startup (needs a display: xvfb-run -a dotnet run -c Release --project bench/Skyhop.Bench -- startup)");
                return args.Length == 0 ? 0 : 2;
        }
    }
}
