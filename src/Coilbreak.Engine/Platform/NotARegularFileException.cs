namespace Coilbreak.Engine.Platform;

/// <summary>A path the game was to read or append to names something other than a regular file, or one too large.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path, FileKind kind, string message) : base(message)
    {
        this.path = path;
        this.kind = kind;
    }

    public string path { get; }

    /// <summary>What the path named; <see cref="FileKind.Regular"/> when the file was only too large.</summary>
    public FileKind kind { get; }
}
