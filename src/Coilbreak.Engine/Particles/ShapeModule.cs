namespace Coilbreak.Engine.Particles;

/// <summary>Where particles start and the direction they start in (see <see cref="ShapeType"/>).</summary>
public sealed class ShapeModule
{
    public ShapeType shapeType = ShapeType.Cone;

    /// <summary>Cone: the greatest angle in degrees between a particle's direction and up, either side.</summary>
    public float angle = 25f;

    /// <summary>World units: the circle's radius, or half the width of the cone's base.</summary>
    public float radius;

    /// <summary>Circle: the degrees of the circle used, centred on up (360 is all round).</summary>
    public float arc = 360f;
}
