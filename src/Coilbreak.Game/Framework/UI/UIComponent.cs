using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Events;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// The base of every screen and panel. Its opacity is the group opacity of its widgets, and a screen at
/// opacity 0 is switched off, so it is neither drawn nor clicked until something raises its opacity again.
/// </summary>
public abstract class UIComponent : Component
{
    /// <summary>Raised with the screen as the one argument when its close button is clicked.</summary>
    public static readonly BusEvent<UIComponent> ON_UI_CLOSED = new("OnUIClosed");

    /// <summary>The group opacity of the screen's widgets; found (or added) on the object when left unset.</summary>
    public CanvasGroup? canvasGroup;

    // Whether the screen's coming up was logged; the screens the start-up switches off unseen log nothing.
    private bool _shown;

    // A screen may be hidden before it ever wakes, so the group is looked up on first use, not in Awake.
    private CanvasGroup group => canvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public float alpha
    {
        get => group.alpha;
        set
        {
            group.alpha = value;
            if (value <= 0f && gameObject.activeSelf) SwitchOff();
            else if (value > 0f) SwitchOn();
        }
    }

    /// <summary>Whether presses reach the screen; a screen that fades away stops taking them as it starts to go.</summary>
    public bool blocksRaycasts
    {
        get => group.blocksRaycasts;
        set => group.blocksRaycasts = value;
    }

    public bool visible
    {
        get => alpha > 0.99f;
        set => alpha = value ? 1f : 0f;
    }

    public float x
    {
        get => transform.localPosition.X;
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(value, p.Y, p.Z);
        }
    }

    public float y
    {
        get => transform.localPosition.Y;
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X, value, p.Z);
        }
    }

    /// <summary>Switches the screen's object on (drawn and clicked from its current opacity), once per coming up.</summary>
    protected void SwitchOn()
    {
        if (gameObject.activeSelf) return;
        gameObject.SetActive(true);
        // One line per screen that comes up, and one when it has gone, so a log shows the way a player went
        // through the screens.
        Log.Message("[UIComponent] " + gameObject.name + " shown.");
        _shown = true;
    }

    private void SwitchOff()
    {
        gameObject.SetActive(false);
        if (!_shown) return;
        _shown = false;
        Log.Message("[UIComponent] " + gameObject.name + " hidden.");
    }

    /// <summary>Called by <see cref="UIBase.Reset"/>; a screen puts its contents back to their first state.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Shows the screen at once; screens with an entrance animation override this and fade with DOFade.</summary>
    public virtual void Show() => this.DOFade(1f, 0f).Complete();

    public virtual void Hide() => this.DOFade(0f, 0f).Complete();
}
