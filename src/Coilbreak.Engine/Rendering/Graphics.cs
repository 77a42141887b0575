using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// What the current frame draws on top of the scene: the host clears <see cref="screen"/> at the start of a
/// frame, the panels and the game add to it, and the desktop renders it at the end.
/// </summary>
public static class Graphics
{
    private static PerRuntime own => RuntimeState.current.graphics ?? Made();

    /// <summary>The drawing of the current frame; the runtime gives each new run a fresh list.</summary>
    public static DrawList screen
    {
        get => own.screen;
        set => own.screen = value;
    }

    /// <summary>Measures text for layout; the host installs one backed by the real fonts.</summary>
    public static ITextMeasurer textMeasurer
    {
        get => own.textMeasurer;
        set => own.textMeasurer = value;
    }

    /// <summary>
    /// The pictures screen widgets draw by name (images and the sprites in text); the game installs its atlas.
    /// Without one, images draw their shapes and text leaves its sprites out.
    /// </summary>
    public static TextureAtlas? screenAtlas
    {
        get => own.screenAtlas;
        set => own.screenAtlas = value;
    }

    /// <summary>
    /// A mesh over the unit square (−0.5 to 0.5) that the finished picture is drawn onto instead of straight into
    /// the window, for a corrected projection; null draws the picture as it is.
    /// </summary>
    public static Mesh? displayMesh
    {
        get => own.displayMesh;
        set => own.displayMesh = value;
    }

    /// <summary>What the window shows around the <see cref="displayMesh"/> (and through it, by <see cref="displayOpacity"/>).</summary>
    public static Color displayBackground
    {
        get => own.displayBackground;
        set => own.displayBackground = value;
    }

    /// <summary>How opaque the picture is drawn onto the <see cref="displayMesh"/>: below 1 the background shows through.</summary>
    public static float displayOpacity
    {
        get => own.displayOpacity;
        set => own.displayOpacity = value;
    }

    private static PerRuntime Made()
    {
        var state = RuntimeState.current;
        Interlocked.CompareExchange(ref state.graphics, new PerRuntime(), null);
        return state.graphics!;
    }

    /// <summary>What this class keeps for one runtime.</summary>
    internal sealed class PerRuntime
    {
        public DrawList screen = new();

        public ITextMeasurer textMeasurer = ApproximateTextMeasurer.instance;

        public TextureAtlas? screenAtlas;

        public Mesh? displayMesh;

        public Color displayBackground = Color.Black;

        public float displayOpacity = 1f;
    }
}
