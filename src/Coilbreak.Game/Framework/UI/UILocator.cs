using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// Moves a widget up by <see cref="ratio"/> of what its parent's height falls short of the full 1920 units,
/// so a widget pinned to the bottom of a shorter panel keeps its place relative to the top.
/// </summary>
public sealed class UILocator : Component
{
    public float ratio = 1f;

    private RectTransform? _rect;
    private RectTransform? _parentRect;

    protected override void OnEnable()
    {
        _rect = GetComponent<RectTransform>();
        _parentRect = transform.parent?.gameObject.GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        if (_rect == null || _parentRect == null) return;
        var height = _parentRect.size.Y;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, ratio * (1f - height / Canvas.referenceHeight) * Canvas.referenceHeight, p.Z);
    }
}
