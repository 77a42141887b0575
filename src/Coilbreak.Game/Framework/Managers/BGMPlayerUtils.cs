using Coilbreak.Engine.Tweens;

namespace Coilbreak.Game.Framework.Managers;

public static class BGMPlayerUtils
{
    /// <summary>
    /// A tween of the player's volume from where it is to <paramref name="endValue"/> over
    /// <paramref name="duration"/> seconds, with the default ease, targeted at the player. A fade still
    /// running on the player is killed first: two fades pulling one volume would fight, and the newer
    /// request is the one that means something.
    /// </summary>
    public static Tween DOFade(BGMPlayer player, float endValue, float duration)
    {
        player.fade?.Kill();
        var tween = Tweens.To(() => player.volume, v => player.volume = v, endValue, duration).SetTarget(player);
        player.fade = tween;
        return tween;
    }
}
