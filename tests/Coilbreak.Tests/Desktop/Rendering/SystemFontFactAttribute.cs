using Coilbreak.Desktop.Rendering;

namespace Coilbreak.Tests.Desktop.Rendering;

/// <summary>A test that needs a system font; it is skipped, saying what to install, when there is none.</summary>
public sealed class SystemFontFactAttribute : FactAttribute
{
    public SystemFontFactAttribute()
    {
        try
        {
            FontLocator.FindLatin();
        }
        catch (FontNotFoundException)
        {
            Skip = "No system font was found; install one with: " + FontLocator.installHint;
        }
    }
}
