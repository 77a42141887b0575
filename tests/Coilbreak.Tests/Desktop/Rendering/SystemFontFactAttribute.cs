using Coilbreak.Desktop.Rendering;
using Coilbreak.Engine;

namespace Coilbreak.Tests.Desktop.Rendering;

/// <summary>A test that needs a system font; it is skipped, saying what to install, when there is none.</summary>
public sealed class SystemFontFactAttribute : FactAttribute
{
    public SystemFontFactAttribute()
    {
        // The runner makes this attribute where the tests of a whole collection start from: the look-up runs in a
        // state of its own, or every test after it would inherit the one it made, and share it.
        using var scope = RuntimeState.Enter(new RuntimeState());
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
