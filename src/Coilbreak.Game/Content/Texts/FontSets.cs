using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Game.Content.Texts;

/// <summary>
/// The faces each language's texts are drawn in. The Latin languages, Russian and Arabic are in the system's
/// sans face (it has their letters, Arabic's joined forms included); Korean, both Chinese and Japanese each
/// have a face of their own, found by the window for that language, so that a font with several regional
/// faces draws each language in its own. The names are the ones the window registers its faces under.
/// </summary>
public static class FontSets
{
    public const string regularFace = "Regular";
    public const string boldFace = "Bold";
    public const string koreanFace = "Korean";
    public const string chineseSimplifiedFace = "ChineseSimplified";
    public const string chineseTraditionalFace = "ChineseTraditional";
    public const string japaneseFace = "Japanese";

    /// <summary>Plain text: the label's own face, or the language's.</summary>
    public static readonly GameFontData regular = Create("");

    /// <summary>Titles and buttons: the bold face where the language has one, else the language's face.</summary>
    public static readonly GameFontData bold = Create(boldFace);

    private static GameFontData Create(string latin) => new()
    {
        English = latin,
        Korean = koreanFace,
        ChineseSimplified = chineseSimplifiedFace,
        ChineseTraditional = chineseTraditionalFace,
        Japanese = japaneseFace,
        French = latin,
        German = latin,
        Spanish = latin,
        Portugues = latin,
        Italian = latin,
        Russian = latin,
        Arabic = latin,
    };
}
