namespace Coilbreak.Engine.Storage;

/// <summary>Why the last save of a preference store did not reach the disk, in the kinds a player can act on.</summary>
public enum SaveFailure
{
    /// <summary>The last save went through, or there has been none.</summary>
    None,

    /// <summary>No room left on the disk (or in the user's quota).</summary>
    DiskFull,

    /// <summary>The data folder or a file in it may not be written: no permission, or a read-only file system.</summary>
    ReadOnly,

    /// <summary>A folder stands where one of the store's files belongs.</summary>
    InTheWay,

    /// <summary>The data folder (or the folder a linked store file lives in) is not there and cannot be made: a read-only or missing disk.</summary>
    NoFolder,

    /// <summary>Any other error of the file system; the store's lastSaveError has its text.</summary>
    Other,
}
