using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;
using Coilbreak.Game.Content.Texts;
using FontStashSharp;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// The fonts of the window, all found on the system through fontconfig: the Latin faces (which also have the
/// Cyrillic and Arabic letters) and, for Korean, both Chinese and Japanese, a face that has their letters.
/// Text names a face with a font tag: the regular face by its family (say "DejaVu Sans") or "Regular", the bold
/// face "Bold", and the languages' faces by the names in <see cref="FontSets"/>. Every face falls back, letter
/// by letter, to the others, so a text in the wrong face still shows its letters when any face has them; a
/// letter that no face has is drawn as a white square, never left out.
/// </summary>
public sealed class GameFonts : IDisposable
{
    /// <summary>The names text gives the regular and the bold face, whatever their family.</summary>
    public const string regularName = FontSets.regularFace;
    public const string boldName = FontSets.boldFace;

    /// <summary>What a letter that no face has is drawn as.</summary>
    public const char missingGlyph = '\u25A1';

    /// <summary>The largest font file read: the biggest collections of Chinese, Japanese and Korean faces are about 30 MB.</summary>
    public const long maxFontBytes = 64L * 1024 * 1024;

    /// <summary>The languages with faces of their own: the face's name and fontconfig's language tag.</summary>
    public static readonly IReadOnlyList<(string face, string lang)> languageFaces =
    [
        (FontSets.koreanFace, "ko"),
        (FontSets.japaneseFace, "ja"),
        (FontSets.chineseSimplifiedFace, "zh-cn"),
        (FontSets.chineseTraditionalFace, "zh-tw"),
    ];

    private readonly byte[] _regularData;
    private readonly List<FontSystem> _systems = new();

    // The letters of each face's fonts in fallback order (the font system keeps its own reading to itself).
    private readonly Dictionary<FontSystem, FontCoverage[]> _coverage = new();
    private readonly Dictionary<byte[], FontCoverage> _read = new();

    private GameFonts(FontFiles files, string family, byte[] regularData, byte[]? boldData, IReadOnlyDictionary<string, byte[]> languageData)
    {
        _regularData = regularData;
        this.files = files;
        var fallbacks = languageData.Values.Distinct().ToList();
        fontSystem = System([regularData, .. fallbacks]);
        boldFontSystem = boldData == null ? null : System([boldData, regularData, .. fallbacks]);
        faces = new FontFaces(fontSystem);
        faces.Add(family, fontSystem);
        faces.Add(regularName, fontSystem);
        faces.Add(boldName, boldFontSystem ?? fontSystem);
        foreach (var (face, data) in languageData)
        {
            // The language's own face first, so that its letters never come from another language's face.
            faces.Add(face, System([data, regularData, .. fallbacks.Where(f => f != data)]));
        }
        measurer = new FontStashTextMeasurer(faces);
    }

    public FontFiles files { get; }

    public FontSystem fontSystem { get; }

    /// <summary>The bold face, when the system has one.</summary>
    public FontSystem? boldFontSystem { get; }

    /// <summary>The faces by name, shared by the measurer and the screen renderer.</summary>
    public FontFaces faces { get; }

    public FontStashTextMeasurer measurer { get; }

    /// <summary>
    /// Finds and reads the fonts. A language whose face is missing is logged once and drawn in another
    /// language's face when there is one (Chinese letters stand in for Japanese ones), else in the regular face.
    /// </summary>
    /// <exception cref="FontNotFoundException">No usable Latin font is installed, or the one found cannot be read.</exception>
    public static GameFonts Load()
    {
        // Each lookup asks fontconfig in a process of its own: ask for every script at once.
        var lookups = languageFaces.Select(f => Task.Run(() => FontLocator.FindForLanguage(f.lang))).ToArray();
        var latin = Task.Run(() =>
        {
            var found = FontLocator.FindLatin();
            return (found, FontLocator.FamilyOf(found.regular));
        });
        // GetResult throws the lookup's own exception (no usable font), not a wrapper.
        var (files, family) = latin.GetAwaiter().GetResult();
        var regular = Read(files.regular) ?? throw new FontNotFoundException(
            "The system font " + files.regular + " cannot be read. Reinstall it with: " + FontLocator.installHint);
        var bold = files.bold == null ? null : Read(files.bold);
        var languages = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var read = new Dictionary<FontFace, byte[]>();
        var missing = new List<string>();
        for (var i = 0; i < languageFaces.Count; i++)
        {
            var face = languageFaces[i].face;
            var found = lookups[i].GetAwaiter().GetResult();
            if (found == null)
            {
                missing.Add(face);
                continue;
            }
            if (!read.TryGetValue(found, out var data))
            {
                data = Read(found.path, found.index);
                if (data == null)
                {
                    missing.Add(face);
                    continue;
                }
                read[found] = data;
            }
            languages[face] = data;
        }
        foreach (var face in missing)
        {
            var stand = languages.Values.FirstOrDefault();
            Log.Error("[GameFonts] No installed font has the letters of " + face + " (install " + FontLocator.cjkPackage + "); " +
                (stand != null ? "its text is drawn in another language's face." : "its letters are drawn as squares."));
            if (stand != null) languages[face] = stand;
        }
        return new GameFonts(files, family, regular, bold, languages);
    }

    /// <summary>Another font system of the regular face with its own settings (the world's text draws
    /// onto the world's texture page, the screen faces onto the screen's).</summary>
    public FontSystem CreateFontSystem(FontSystemSettings settings)
    {
        var system = new FontSystem(settings);
        system.AddFont(_regularData);
        _systems.Add(system);
        return system;
    }

    /// <summary>True when the named face, or a face it falls back to, has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(string? face, int codepoint)
    {
        if (!_coverage.TryGetValue(faces.Resolve(face), out var fonts)) return false;
        foreach (var font in fonts)
        {
            if (font.Has(codepoint)) return true;
        }
        return false;
    }

    public void Dispose()
    {
        foreach (var system in _systems) system.Dispose();
        _systems.Clear();
    }

    private FontSystem System(IEnumerable<byte[]> fonts)
    {
        var system = new FontSystem();
        var coverage = new List<FontCoverage>();
        foreach (var data in fonts)
        {
            system.AddFont(data);
            if (!_read.TryGetValue(data, out var letters)) _read[data] = letters = FontCoverage.Read(data);
            coverage.Add(letters);
        }
        system.DefaultCharacter = missingGlyph;
        _systems.Add(system);
        _coverage[system] = coverage.ToArray();
        return system;
    }

    /// <summary>A font file's bytes (one face copied out of a collection), checked by the rasteriser; null when it cannot be read.</summary>
    internal static byte[]? Read(string path, int index = 0)
    {
        try
        {
            // Fontconfig names what the system lists; a pipe or a device in its place is refused unread.
            var data = RegularFile.ReadAllBytes(path, maxFontBytes);
            if (TrueTypeCollection.IsCollection(data)) data = TrueTypeCollection.ExtractFace(data, index);
            using var check = new FontSystem();
            check.AddFont(data);
            return data;
        }
        catch (Exception e)
        {
            // The rasteriser throws a plain Exception ("stbtt_InitFont failed") for a file it cannot parse.
            Log.Error("[GameFonts] Cannot read the font " + path + (index > 0 ? " (face " + index + ")" : "") + ": " + e.Message);
            return null;
        }
    }
}
