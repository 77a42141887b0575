using Coilbreak.Engine.Scenes;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// The screen set of a scene: every screen found at start-up, the black fader and the input blocker. It starts
/// with every screen shown and input blocked; the scene's start-up code then hides what it does not want, shows
/// its first screen, fades in and unblocks.
/// </summary>
public class UIBase : Component
{
    public bool startWithBlack;

    public FaderUI? faderUI;

    public BlockerUI? blockerUI;

    public readonly List<UIComponent> components = new();

    public bool isBlocked => blockerUI != null && blockerUI.gameObject.activeSelf;

    // In Start rather than Awake, so the blocker has switched itself off before it is asked to block.
    protected override void Start()
    {
        components.Clear();
        var found = new List<UIComponent>();
        gameObject.scene!.FindObjectsOfType(found, includeInactive: true);
        foreach (var screen in found)
        {
            if (screen.gameObject.scene != null && !screen.gameObject.isDestroyed) components.Add(screen);
        }
        foreach (var screen in components) screen.visible = true;
        faderUI?.gameObject.SetActive(true);
        Block();
        if (startWithBlack && faderUI != null) faderUI.alpha = 1f;
    }

    public virtual void Block() => blockerUI?.Block();

    public virtual void Unblock() => blockerUI?.Unblock();

    public virtual void HideAll()
    {
        foreach (var screen in components) screen.alpha = 0f;
    }

    public void Reset()
    {
        foreach (var screen in components) screen.Reset();
    }
}
