using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.UI;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Progression;

/// <summary>The level-up effect of a purchase, played in the world under a widget of the home screen.</summary>
internal static class UpgradeEffect
{
    public const string LEVEL_EFFECT = "LevelEffect";

    public static void PlayAt(RectTransform? widget, Vector3 rotation)
    {
        if (widget == null) return;
        EffectManager.Instance?.PlayEffect(LEVEL_EFFECT, UIWorld.WorldPointOf(widget), rotation);
    }
}
