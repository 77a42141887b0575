
namespace Coilbreak.Engine.Panels;

/// <summary>Where the parts of the visible alert go, in alert units (the screen scaled to the reference height).</summary>
internal struct AlertLayout
{
    /// <summary>Window pixels per alert unit.</summary>
    public float scale;
    public float screenWidth;
    public float screenHeight;
    public Rect box;
    public float titleTop;
    public float messageTop;
    public Rect first;
    public Rect second;
    public bool hasSecond;
}
