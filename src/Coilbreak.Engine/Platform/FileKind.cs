namespace Coilbreak.Engine.Platform;

/// <summary>What a path names, as the kernel says (a FIFO and /dev/zero both look like empty files to .NET).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
