using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>
/// Sparkles that burst out of one point of a screen and fade, drawn on the screen's canvas (world particles
/// would lie under the screens). Each sparkle flies its own way round the circle, every other one further,
/// so one burst looks the same each time. Between bursts the sparkles are shrunk to nothing.
/// </summary>
public sealed class SparkleBurst : Component
{
    public const float FLY_TIME = 0.8f;
    public const float GROW_TIME = 0.15f;
    public const float SHRINK_DELAY = 0.45f;
    public const float SHRINK_TIME = 0.35f;

    /// <summary>Scene setting: the sparkle widgets, children of this object, resting at its centre.</summary>
    public Transform[] sparkles = [];

    /// <summary>Scene setting: canvas units the far sparkles fly; the near ones fly 60 % of it.</summary>
    public float distance = 300f;

    /// <summary>Starts a burst from the centre; a burst still flying starts over.</summary>
    public void Play()
    {
        for (var i = 0; i < sparkles.Length; i++)
        {
            var t = sparkles[i];
            Tweens.Kill(t);
            // Half a step off the vertical, so no sparkle flies straight up through the title.
            var angle = MathF.Tau * (i + 0.5f) / sparkles.Length;
            var reach = i % 2 == 0 ? distance : distance * 0.6f;
            var end = new Vector3(MathF.Sin(angle) * reach, MathF.Cos(angle) * reach, 0f);
            t.localPosition = Vector3.Zero;
            t.localScale = Vector3.Zero;
            Tweens.To(() => t.localPosition, v => t.localPosition = v, end, FLY_TIME).SetEase(Ease.OutSine).SetTarget(t);
            Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.One, GROW_TIME).SetEase(Ease.OutBack).SetTarget(t);
            Tweens.To(() => t.localScale, v => t.localScale = v, Vector3.Zero, SHRINK_TIME).SetEase(Ease.InSine)
                .SetDelay(SHRINK_DELAY).SetTarget(t);
        }
    }

    protected override void Awake()
    {
        foreach (var t in sparkles) t.localScale = Vector3.Zero;
    }
}
