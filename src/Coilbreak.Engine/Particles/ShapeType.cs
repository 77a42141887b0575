namespace Coilbreak.Engine.Particles;

/// <summary>Where new particles start and which way they fly, always measured from the object's up direction.</summary>
public enum ShapeType
{
    /// <summary>From the object's centre, straight along its up direction.</summary>
    Point,

    /// <summary>From anywhere inside a circle of the shape's radius, outward, within the shape's arc around up.</summary>
    Circle,

    /// <summary>From a line of twice the radius across the up direction, within the shape's angle either side of up.</summary>
    Cone,
}
