namespace Skyhop.Server.Storage;

/// <summary>One kept backup: its kind ("manual" or "auto"), the save text the game sent, and when it arrived.</summary>
public sealed record StoredBackup(string Kind, string Data, DateTimeOffset CreatedAt);
