using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// The 3-2-1 before a launch. Each digit pops in over 0.1 s, stays, and shrinks away in the last 0.1 s of
/// its second; 3 s after <see cref="StartCount"/> the count calls <see cref="OnCountFinished"/>.
/// </summary>
public sealed class StartCounterUI : UIComponent, IStartCounter
{
    public const string COUNT_SOUND = "Count";
    public const float STEP = 1f;
    public const float POP_TIME = 0.1f;
    public const float SHRINK_DELAY = 0.9f;

    public static readonly string[] digits = ["3", "2", "1"];

    /// <summary>Scene setting: the text the digits are written into; its scale does the popping.</summary>
    public LayerdText? countText;

    /// <summary>Scene setting: the line of keys for aiming and play, shown while the count runs.</summary>
    public GameObject? hint;

    private Coroutine? _count;

    /// <summary>Set by whoever starts the count; run once when it ends, and cleared by <see cref="Reset"/>.</summary>
    public Action? OnCountFinished { get; set; }

    /// <summary>The digit on show, or "" before the first.</summary>
    public string text => countText?.text ?? "";

    /// <summary>The label's current scale: 0 while nothing is shown, 1 while a digit stands.</summary>
    public float scale => countText?.transform.localScale.X ?? 0f;

    public void StartCount()
    {
        hint?.SetActive(true);
        _count = StartCoroutine(Count());
    }

    public override void Reset()
    {
        StopCoroutine(_count);
        _count = null;
        if (countText != null)
        {
            Tweens.Kill(countText.transform);
            countText.transform.localScale = Vector3.Zero;
        }
        OnCountFinished = null;
        hint?.SetActive(false);
    }

    protected override void Start()
    {
        if (countText != null) countText.transform.localScale = Vector3.Zero;
        if (_count == null) hint?.SetActive(false);
    }

    private System.Collections.IEnumerator Count()
    {
        foreach (var digit in digits)
        {
            SoundManager.Instance?.PlaySound(COUNT_SOUND, 1f, 1f);
            if (countText != null)
            {
                countText.text = digit;
                var label = countText.transform;
                Tweens.To(() => label.localScale, v => label.localScale = v, Vector3.One, POP_TIME)
                    .SetEase(Ease.OutSine).SetTarget(label);
                Tweens.To(() => label.localScale, v => label.localScale = v, Vector3.Zero, POP_TIME)
                    .SetEase(Ease.InSine).SetDelay(SHRINK_DELAY).SetTarget(label);
            }
            yield return new WaitForSeconds(STEP);
        }
        hint?.SetActive(false);
        Log.Message("[StartCounterUI] Count over.");
        OnCountFinished?.Invoke();
    }
}
