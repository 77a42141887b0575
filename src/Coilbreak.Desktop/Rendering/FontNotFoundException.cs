namespace Coilbreak.Desktop.Rendering;

/// <summary>No usable system font was found; the message tells the player what to install.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string message)
        : base(message)
    {
    }
}
