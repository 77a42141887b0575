namespace Coilbreak.Game.Stage;

/// <summary>A stage file that cannot be read, or a record that has no stage-file form.</summary>
public sealed class StageFileException : Exception
{
    public StageFileException(string message)
        : base(message)
    {
    }

    public StageFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
