namespace Coilbreak.Engine.Rendering.Atlas;

/// <summary>How a drawn shape combines with what the canvas already holds (all on premultiplied colour).</summary>
public enum BlendMode
{
    /// <summary>Source over destination: the usual painting.</summary>
    Over,

    /// <summary>Source atop destination: paints only where the canvas is already covered and keeps its
    /// alpha, so shading and highlights stay inside the shape drawn before.</summary>
    Atop,

    /// <summary>Removes coverage: the destination is scaled by one minus the source alpha.</summary>
    Erase,
}
