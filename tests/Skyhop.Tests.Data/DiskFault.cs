namespace Skyhop.Tests.Game.Data;

/// <summary>How the disk under a launch fails.</summary>
public enum DiskFault
{
    /// <summary>Nothing fails.</summary>
    None,
    /// <summary>The folder is read-only: every write, and every move aside, is refused.</summary>
    WriteFails,
    /// <summary>The chosen file may not be read.</summary>
    ReadDenied,
    /// <summary>No space is left: new content cannot be written, but a file can still be renamed.</summary>
    DiskFull,
}
