using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// Setters for one component of an object's placement, keeping the other components as they are.
/// <para>
/// Our transforms turn about z only: objects are flat and the camera looks straight at them. The angle
/// setters therefore take the z angle; a turn about x or y has no place to live on a transform (the
/// <see cref="TransformRotater"/> shows one as a change of scale instead).
/// </para>
/// </summary>
public static class TransformUtils
{
    public static void SetX(this Transform transform, float x)
    {
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }

    public static void SetY(this Transform transform, float y)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, y, p.Z);
    }

    public static void SetZ(this Transform transform, float z)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, z);
    }

    public static void SetLocalX(this Transform transform, float x)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public static void SetLocalY(this Transform transform, float y)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetLocalZ(this Transform transform, float z)
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>The world angle about z, in degrees.</summary>
    public static void SetAngleZ(this Transform transform, float degrees) => transform.rotation = degrees;

    /// <summary>The angle about z relative to the parent, in degrees.</summary>
    public static void SetLocalAngleZ(this Transform transform, float degrees) => transform.localRotation = degrees;

    /// <summary>The objects directly below this one, in their order.</summary>
    public static List<GameObject> GetChildren(this Transform transform)
    {
        var children = new List<GameObject>(transform.childCount);
        for (var i = 0; i < transform.childCount; i++) children.Add(transform.GetChild(i).gameObject);
        return children;
    }
}
