namespace Skyhop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("skyhop: the window is not built yet.");
        return 1;
    }
}
