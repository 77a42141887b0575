using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Scenes;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a game object, local to its
/// parent, with the world values derived through the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Vector3 localPosition { get; set; }

    /// <summary>Rotation about z in degrees.</summary>
    public float localRotation { get; set; }

    public Vector3 localScale { get; set; } = Vector3.One;

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform root => _parent == null ? this : _parent.root;

    /// <summary>Local to world: scale, then rotate, then translate, then the parent's transform.</summary>
    public Matrix localToWorldMatrix
    {
        get
        {
            var local = Matrix.CreateScale(localScale) * Matrix.CreateRotationZ(MathHelper.ToRadians(localRotation))
                * Matrix.CreateTranslation(localPosition);
            return _parent == null ? local : local * _parent.localToWorldMatrix;
        }
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : Vector3.Transform(localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent == null ? value : Vector3.Transform(value, Matrix.Invert(_parent.localToWorldMatrix));
    }

    public float rotation
    {
        get => _parent == null ? localRotation : localRotation + _parent.rotation;
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    public Vector3 lossyScale => _parent == null ? localScale : localScale * _parent.lossyScale;

    /// <summary>The object's up direction in the world (its local +y).</summary>
    public Vector2 up
    {
        get
        {
            var radians = MathHelper.ToRadians(rotation);
            return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        }
    }

    public Vector2 right
    {
        get
        {
            var radians = MathHelper.ToRadians(rotation);
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>
    /// Moves this object under another (or to the scene root with null). With <paramref name="keepWorld"/>
    /// the world position, rotation and (approximately) scale stay as they were.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of itself or of its descendants.");
        }
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;
        _parent?._children.Remove(this);
        _parent = newParent;
        _parent?._children.Add(this);
        gameObject.scene?.OnParentChanged(gameObject);
        if (keepWorld)
        {
            position = worldPosition;
            rotation = worldRotation;
            var parentScale = _parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
        gameObject.OnHierarchyActivationMaybeChanged(wasActive);
    }

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.gameObject.name == childName) return child;
        }
        return null;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
