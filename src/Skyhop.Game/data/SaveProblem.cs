namespace Skyhop.Game.Data;

/// <summary>What went wrong with the saves on this device, as the player is told it.</summary>
public enum SaveProblem
{
    /// <summary>Progress cannot be saved: the disk is full.</summary>
    DiskFull,
    /// <summary>Progress cannot be saved: the save folder may not be written (no permission, read-only).</summary>
    NoWritePermission,
    /// <summary>Progress cannot be saved for another reason the disk gave.</summary>
    WriteFailed,
    /// <summary>A saved copy may not be read (no permission).</summary>
    NoReadPermission,
    /// <summary>A saved copy could not be read for another reason the disk gave.</summary>
    ReadFailed,
}
