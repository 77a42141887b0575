using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Events;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.GameText;

/// <summary>
/// Puts a widget on the other side of its parent while the language runs right to left, so that a row laid out
/// as caption-then-value reads caption-then-value from the right: the anchor, the pivot and the offset across
/// are mirrored, and a label whose words come from code (no text component, which swaps its own alignment)
/// has its left and right alignment swapped too. Back in a left-to-right language the widget is where the
/// scene put it.
/// </summary>
public sealed class RightToLeftMirror : Component
{
    private RectTransform? _rect;
    private Vector2 _anchor;
    private Vector2 _pivot;
    private Vector2 _offset;
    private UILabel? _label;
    private TextAlignment _alignment;
    private bool _listening;

    /// <summary>Whether the widget stands mirrored now.</summary>
    public bool mirrored { get; private set; }

    /// <summary>Mirrors <paramref name="root"/>'s widgets: the root's children (and theirs, with <paramref name="deep"/>), not the root itself.</summary>
    public static void AddToChildren(GameObject root, bool deep = false)
    {
        for (var i = 0; i < root.transform.childCount; i++)
        {
            var child = root.transform.GetChild(i).gameObject;
            child.AddComponent<RightToLeftMirror>();
            if (deep) AddToChildren(child, deep);
        }
    }

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect != null)
        {
            _anchor = _rect.anchor;
            _pivot = _rect.pivot;
            _offset = _rect.offset;
        }
        if (GetComponent<GameTextComponent>() == null)
        {
            _label = GetComponent<UILabel>();
            if (_label != null) _alignment = _label.alignment;
        }
        Messenger.AddListener(GameControllerBase.ON_LANGUAGE_CHANGED, Apply);
        _listening = true;
        Apply();
    }

    public void Apply()
    {
        var mirror = GameTextUtils.IsRightToLeft(GameControllerBase.currentLanguage);
        mirrored = mirror;
        if (_rect != null)
        {
            _rect.anchor = mirror ? new Vector2(1f - _anchor.X, _anchor.Y) : _anchor;
            _rect.pivot = mirror ? new Vector2(1f - _pivot.X, _pivot.Y) : _pivot;
            _rect.offset = mirror ? new Vector2(-_offset.X, _offset.Y) : _offset;
        }
        if (_label != null)
        {
            _label.alignment = !mirror ? _alignment : _alignment switch
            {
                TextAlignment.Left => TextAlignment.Right,
                TextAlignment.Right => TextAlignment.Left,
                _ => _alignment,
            };
        }
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        if (Messenger.ListenerCount(GameControllerBase.ON_LANGUAGE_CHANGED) > 0)
        {
            Messenger.RemoveListener(GameControllerBase.ON_LANGUAGE_CHANGED, Apply);
        }
    }
}
