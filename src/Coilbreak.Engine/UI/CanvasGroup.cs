using Coilbreak.Engine.Scenes;

namespace Coilbreak.Engine.UI;

/// <summary>
/// The group opacity of the screen widgets on this object and below it: the widgets will multiply their
/// own opacity by <see cref="alpha"/> and take pointer input only while the group lets them. Groups nest:
/// the opacities of all groups above a widget multiply.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>The group's opacity, 0 (invisible) to 1 (as drawn); values outside are clamped.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the group's widgets catch pointer presses (false lets them through to what is behind).</summary>
    public bool blocksRaycasts = true;

    /// <summary>Whether the group's widgets react to the pointer (false: they still catch it, but nothing hears it).</summary>
    public bool interactable = true;
}
