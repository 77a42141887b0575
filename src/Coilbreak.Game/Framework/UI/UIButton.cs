using Coilbreak.Engine.Timing;
using Coilbreak.Engine.Tweens;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Microsoft.Xna.Framework;
using Component = Coilbreak.Engine.Scenes.Component;

namespace Coilbreak.Game.Framework.UI;

/// <summary>
/// A press-and-release button. A press counts as a click only when it is released on the button within
/// <see cref="maximumClickDistance"/> pixels of where it went down and within <see cref="maximumClickTime"/>
/// seconds; dragging off the button cancels it.
/// </summary>
public class UIButton : Component, IPointerHandler
{
    public const float maximumClickDistance = 50f;
    public const float maximumClickTime = 0.5f;
    public const float pulseScale = 0.8f;
    public const float pulseDuration = 0.2f;

    public UIButtonBehaviour defaultBehaviour;

    /// <summary>The sound of a click; "" plays nothing.</summary>
    public string sound = "";

    /// <summary>When set with an <see cref="eventName"/>, the event is raised on the bus at every press.</summary>
    public bool dispatchEvent;

    public BusEvent? eventName;

    public Action? OnButtonDowned;
    public Action? OnButtonUped;
    public Action? OnButtonClicked;

    /// <summary>The resting scale, taken at the first press; zero until then.</summary>
    public Vector3 originScale;

    public bool isDowned;

    /// <summary>Seconds since the press.</summary>
    public float elapsedTime;

    /// <summary>Where the press went down, window pixels.</summary>
    public Vector2 clickedPosition;

    public bool buttonEnabled = true;

    private Tween? _pulse;

    public void OnPointerDown(Vector2 pointerPixel)
    {
        if (originScale == Vector3.Zero) originScale = transform.localScale;
        if (!buttonEnabled) return;
        isDowned = true;
        clickedPosition = pointerPixel;
        elapsedTime = 0f;
        OnButtonDowned?.Invoke();
        if (dispatchEvent && eventName != null) Messenger.Broadcast(eventName);
    }

    public void OnPointerExit(Vector2 pointerPixel)
    {
        if (!buttonEnabled) return;
        isDowned = false;
        OnButtonUped?.Invoke();
    }

    public void OnPointerUp(Vector2 pointerPixel)
    {
        if (!isDowned || !buttonEnabled) return;
        isDowned = false;
        if (Vector2.Distance(pointerPixel, clickedPosition) > maximumClickDistance || elapsedTime > maximumClickTime) return;
        if (sound != null) SoundManager.Instance?.PlaySound(sound, 1f, 1f, false);
        if (defaultBehaviour == UIButtonBehaviour.Scale) Pulse();
        OnButtonUped?.Invoke();
        OnButtonClicked?.Invoke();
    }

    protected override void Update()
    {
        if (isDowned) elapsedTime += Time.deltaTime;
    }

    // Each pulse starts again from 0.8 of the resting scale, so quick clicks never shrink the button for good.
    private void Pulse()
    {
        _pulse?.Kill();
        transform.localScale = originScale * pulseScale;
        var t = transform;
        _pulse = Tweens.To(() => t.localScale, v => t.localScale = v, originScale, pulseDuration)
            .SetEase(Ease.OutSine)
            .SetTarget(t);
    }
}
