using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// A full-screen transparent panel on top of every screen; while it is active it catches every press and
/// nothing behind it hears one. It sits on an image that catches the pointer and has no handler.
/// </summary>
public sealed class BlockerUI : Component
{
    // A blocker authored inactive wakes inside its first Block(); it must not switch itself off then.
    private bool _blockAsked;

    protected override void Awake()
    {
        if (!_blockAsked) gameObject.SetActive(false);
    }

    public void Block()
    {
        _blockAsked = true;
        gameObject.SetActive(true);
    }

    public void Unblock() => gameObject.SetActive(false);
}
