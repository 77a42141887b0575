using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Logging;
using FontStashSharp;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// The fonts of the window: the system's Latin faces loaded for drawing and for measuring text. Text names the
/// regular face by its family (say "DejaVu Sans") or "Regular", and the bold face, when there is one, "Bold".
/// </summary>
public sealed class GameFonts : IDisposable
{
    /// <summary>The names text gives the regular and the bold face, whatever their family.</summary>
    public const string regularName = "Regular";
    public const string boldName = "Bold";

    private readonly byte[] _regularData;

    private GameFonts(FontFiles files, byte[] regularData, FontSystem fontSystem, FontSystem? boldFontSystem)
    {
        _regularData = regularData;
        this.files = files;
        this.fontSystem = fontSystem;
        this.boldFontSystem = boldFontSystem;
        faces = new FontFaces(fontSystem);
        faces.Add(FontLocator.FamilyOf(files.regular), fontSystem);
        faces.Add(regularName, fontSystem);
        if (boldFontSystem != null) faces.Add(boldName, boldFontSystem);
        measurer = new FontStashTextMeasurer(faces);
    }

    public FontFiles files { get; }

    public FontSystem fontSystem { get; }

    /// <summary>The bold face, when the system has one.</summary>
    public FontSystem? boldFontSystem { get; }

    /// <summary>The faces by name, shared by the measurer and the screen renderer.</summary>
    public FontFaces faces { get; }

    public FontStashTextMeasurer measurer { get; }

    /// <exception cref="FontNotFoundException">No usable font is installed, or the one found cannot be read.</exception>
    public static GameFonts Load()
    {
        var files = FontLocator.FindLatin();
        var regular = LoadFile(files.regular, out var regularData) ?? throw new FontNotFoundException(
            "The system font " + files.regular + " cannot be read. Reinstall it with: " + FontLocator.installHint);
        var bold = files.bold == null ? null : LoadFile(files.bold, out _);
        return new GameFonts(files, regularData, regular, bold);
    }

    /// <summary>Another font system of the regular face with its own settings (the world's text draws
    /// onto the world's texture page, the screen faces onto the screen's).</summary>
    public FontSystem CreateFontSystem(FontSystemSettings settings)
    {
        var system = new FontSystem(settings);
        system.AddFont(_regularData);
        return system;
    }

    public void Dispose()
    {
        fontSystem.Dispose();
        boldFontSystem?.Dispose();
    }

    private static FontSystem? LoadFile(string path, out byte[] data)
    {
        var system = new FontSystem();
        data = [];
        try
        {
            data = File.ReadAllBytes(path);
            system.AddFont(data);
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
