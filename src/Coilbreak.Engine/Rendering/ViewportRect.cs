namespace Coilbreak.Engine.Rendering;

/// <summary>
/// The part of the window a camera draws into, in fractions of the window's width and height, measured
/// from the window's lower-left corner. <see cref="full"/> is the whole window.
/// </summary>
public readonly record struct ViewportRect(float x, float y, float width, float height)
{
    public static ViewportRect full => new(0f, 0f, 1f, 1f);
}
