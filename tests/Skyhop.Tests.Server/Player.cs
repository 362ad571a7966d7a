namespace Skyhop.Tests.Server;

/// <summary>A player the server issued: its id and login key.</summary>
public sealed record Player(string Id, string Key);
