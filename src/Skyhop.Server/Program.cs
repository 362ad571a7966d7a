/*
 * Builds the server and runs it until shutdown; the three caught exception types, when thrown
 * while building, end in a usage message and exit code 2.
 */
using Skyhop.Server;

WebApplication app;
try
{
    app = await ServerApp.CreateAsync(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
{
    Console.Error.WriteLine($"skyhop-server: {e.Message}");
    Console.Error.WriteLine("usage: Skyhop.Server [--port N] [--data-dir DIR] [--postgres CONNECTION-STRING] [--Skyhop:Setting value]");
    return 2;
}
await app.RunAsync();
return 0;
