using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Scenes;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a game object, local to its
/// parent, with the world values derived through the parent chain.
/// <para>
/// The world values are worked out on first read and kept until a local value of this transform or of one
/// above it changes, or it moves to another parent: a write marks the transform and everything below it
/// stale (stopping where a transform is stale already, as everything below a stale one is, and visiting only
/// the children that are not), and a read of a stale one brings its parent up to date first. A field of hundreds of objects under one moving parent
/// is then read without walking the chain again for every renderer, body and rule that asks.
/// </para>
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // The world values, good while _stale is false.
    private bool _stale = true;

    // The children whose world values are good (a stale child's own children are stale too): marking this one
    // stale visits only those, so a long field whose far rows nobody reads costs nothing when it moves. Made
    // with the first child; a child's place in its parent's list, or -1.
    private List<Transform>? _freshChildren;
    private int _freshIndex = -1;
    private Matrix _localToWorld;
    private float _worldRotation;
    private Vector3 _lossyScale;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkStale();
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float localRotation
    {
        get => _localRotation;
        set
        {
            if (value == _localRotation) return;
            _localRotation = value;
            MarkStale();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkStale();
        }
    }

    public Transform? parent => _parent;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform root => _parent == null ? this : _parent.root;

    /// <summary>Local to world: scale, then rotate, then translate, then the parent's transform.</summary>
    public Matrix localToWorldMatrix
    {
        get
        {
            if (_stale) Refresh();
            return _localToWorld;
        }
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent == null ? value : Vector3.Transform(value, Matrix.Invert(_parent.localToWorldMatrix));
    }

    public float rotation
    {
        get
        {
            if (_stale) Refresh();
            return _worldRotation;
        }
        set => localRotation = _parent == null ? value : value - _parent.rotation;
    }

    public Vector3 lossyScale
    {
        get
        {
            if (_stale) Refresh();
            return _lossyScale;
        }
    }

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
        if (_freshIndex >= 0) _parent!.RemoveFresh(this);
        _parent?._children.Remove(this);
        _parent = newParent;
        _parent?.AddChild(this);
        MarkStale();
        GameObject.HierarchyChanged();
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

    internal void DetachChildForDestroy(Transform child)
    {
        if (child._freshIndex >= 0) RemoveFresh(child);
        _children.Remove(child);
    }

    private void MarkStale()
    {
        if (_stale) return;
        if (_freshIndex >= 0) _parent!.RemoveFresh(this);
        MarkStaleBelow();
    }

    /// <summary>Stale, and so is every fresh child (already out of this one's list, which empties).</summary>
    private void MarkStaleBelow()
    {
        _stale = true;
        var fresh = _freshChildren;
        if (fresh == null || fresh.Count == 0) return;
        for (var i = 0; i < fresh.Count; i++)
        {
            var child = fresh[i];
            child._freshIndex = -1;
            if (!child._stale) child.MarkStaleBelow();
        }
        fresh.Clear();
    }

    /// <summary>
    /// A child joins; the list of fresh children gets room for every child now, so that reading them in play
    /// never has it grow.
    /// </summary>
    private void AddChild(Transform child)
    {
        _children.Add(child);
        _freshChildren ??= new List<Transform>(4);
        if (_freshChildren.Capacity < _children.Count) _freshChildren.Capacity = Math.Max(_children.Count, 2 * _freshChildren.Capacity);
    }

    private void RemoveFresh(Transform child)
    {
        var fresh = _freshChildren!;
        var index = child._freshIndex;
        var last = fresh[^1];
        fresh[index] = last;
        last._freshIndex = index;
        fresh.RemoveAt(fresh.Count - 1);
        child._freshIndex = -1;
    }

    /// <summary>Works the world values out again, from the parent's (brought up to date first).</summary>
    private void Refresh()
    {
        var local = Matrix.CreateScale(_localScale) * Matrix.CreateRotationZ(MathHelper.ToRadians(_localRotation))
            * Matrix.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = _localRotation + _parent.rotation;
            _lossyScale = _localScale * _parent.lossyScale;
            if (_freshIndex < 0)
            {
                var fresh = _parent._freshChildren!;
                _freshIndex = fresh.Count;
                fresh.Add(this);
            }
        }
        _stale = false;
    }
}
