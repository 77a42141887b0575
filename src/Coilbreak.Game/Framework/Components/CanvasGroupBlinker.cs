using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Engine.UI;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// Makes the widget group on its object blink: its opacity switches between 0 and 1 ten times per second
/// of game time.
/// </summary>
public sealed class CanvasGroupBlinker : Component
{
    /// <summary>Seconds between two switches.</summary>
    public const float blinkInterval = 0.1f;

    public CanvasGroup? canvasGroup;

    /// <summary>Game time since the last switch.</summary>
    public float elapsedTime;

    protected override void Start() => canvasGroup = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        if (canvasGroup == null) return;
        elapsedTime += Time.deltaTime;
        if (elapsedTime <= blinkInterval) return;
        // What ran past the interval counts towards the next one, so the blink keeps its pace at any
        // frame rate; after a long stall it starts over rather than catching up.
        elapsedTime -= blinkInterval;
        if (elapsedTime > blinkInterval) elapsedTime = 0f;
        canvasGroup.alpha = canvasGroup.alpha > 0.9f ? 0f : 1f;
    }
}
