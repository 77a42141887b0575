namespace Coilbreak.Game.Framework.Managers;

/// <summary>The screen settings of one quality level: an optional cap on the rendering height and a frame rate.</summary>
public class QualityDataBase
{
    public GameQuality quality = GameQuality.Best;

    /// <summary>Caps the rendering height at <see cref="resolution"/>.</summary>
    public bool forceResolution;

    /// <summary>The height cap, in pixels.</summary>
    public int resolution = 1920;

    /// <summary>The frame rate when the rendering height is not capped.</summary>
    public int frameRate = 60;

    /// <summary>Called when the record is applied; a level with more to set than the screen does it here.</summary>
    public virtual void SetQuality()
    {
    }
}
