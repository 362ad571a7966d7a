/*
 * Builds the server, starts it and waits for shutdown; a handled failure to build or start goes to
 * stderr with exit code 2, and a normal shutdown returns 0.
 */
using Skyhop.Server;

const string usage = "usage: Skyhop.Server [--port N] [--data-dir DIR] [--postgres CONNECTION-STRING] [--Skyhop:Setting value]";
WebApplication app;
try
{
    app = await ServerApp.CreateAsync(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException)
{
    Console.Error.WriteLine($"skyhop-server: {e.Message}");
    Console.Error.WriteLine(usage);
    return 2;
}
catch (ServerStartException e)
{
    Console.Error.WriteLine($"skyhop-server: {e.Message}");
    return 2;
}

try
{
    await app.StartAsync();
    // The bound addresses are known only after the start, so a refusal here has to stop a running
    // server.
    ServerApp.CheckListeners(app);
}
catch (Exception e) when (e is IOException or ServerStartException)
{
    // A busy port comes as an IOException from the bind.
    Console.Error.WriteLine($"skyhop-server: cannot start: {e.Message}");
    try { await app.StopAsync(); } catch (Exception) { }
    return 2;
}
foreach (var url in app.Urls) Console.WriteLine($"skyhop-server: listening on {url}");
await app.WaitForShutdownAsync();
return 0;
