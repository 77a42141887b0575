using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Logging;
using FontStashSharp;

namespace Coilbreak.Desktop.Hosting;

/// <summary>The fonts of the window: the system's Latin faces loaded for drawing and for measuring text.</summary>
public sealed class GameFonts : IDisposable
{
    private GameFonts(FontFiles files, FontSystem fontSystem, FontSystem? boldFontSystem)
    {
        this.files = files;
        this.fontSystem = fontSystem;
        this.boldFontSystem = boldFontSystem;
        measurer = new FontStashTextMeasurer(fontSystem);
    }

    public FontFiles files { get; }

    public FontSystem fontSystem { get; }

    /// <summary>The bold face, when the system has one.</summary>
    public FontSystem? boldFontSystem { get; }

    public FontStashTextMeasurer measurer { get; }

    /// <exception cref="FontNotFoundException">No usable font is installed, or the one found cannot be read.</exception>
    public static GameFonts Load()
    {
        var files = FontLocator.FindLatin();
        var regular = LoadFile(files.regular) ?? throw new FontNotFoundException(
            "The system font " + files.regular + " cannot be read. Reinstall it with: " + FontLocator.installHint);
        var bold = files.bold == null ? null : LoadFile(files.bold);
        return new GameFonts(files, regular, bold);
    }

    public void Dispose()
    {
        fontSystem.Dispose();
        boldFontSystem?.Dispose();
    }

    private static FontSystem? LoadFile(string path)
    {
        var system = new FontSystem();
        try
        {
            system.AddFont(File.ReadAllBytes(path));
            return system;
        }
        catch (Exception e)
        {
            // The rasteriser throws a plain Exception ("stbtt_InitFont failed") for a file it cannot parse.
            Log.Error("[GameFonts] Cannot read the font " + path + ": " + e.Message);
            system.Dispose();
            return null;
        }
    }
}
