using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Screens;

/// <summary>How the end-of-run screens and panels slide their panel (its anchored y) in and out.</summary>
internal static class PanelMotion
{
    /// <summary>
    /// Stops the panel's own tweens, puts it at <paramref name="fromY"/> at once unless that is null, and moves
    /// it to <paramref name="toY"/> over <paramref name="time"/> seconds. Returns the slide, or null with no panel.
    /// </summary>
    public static Tween? SlideY(Transform? panel, float? fromY, float toY, float time, Ease ease)
    {
        if (panel == null) return null;
        Tweens.Kill(panel);
        if (fromY is { } y) SetY(panel, y);
        return Tweens.To(() => panel.localPosition.Y, v => SetY(panel, v), toY, time).SetEase(ease).SetTarget(panel);
    }

    private static void SetY(Transform panel, float y)
    {
        var p = panel.localPosition;
        panel.localPosition = new Vector3(p.X, y, p.Z);
    }
}
