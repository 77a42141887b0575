namespace Coilbreak.Engine.UI;

public enum ImageShape
{
    Rect,
    RoundedRect,

    /// <summary>A vertical gradient from the tint at the top to <see cref="UIImage.bottomColor"/>.</summary>
    Gradient,
}
