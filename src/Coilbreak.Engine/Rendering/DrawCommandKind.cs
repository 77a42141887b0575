namespace Coilbreak.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawCommandKind
{
    FillRect,
    FillGradient,
    FillRoundedRect,
    StrokeRect,
    Text,
    Sprite,
}
