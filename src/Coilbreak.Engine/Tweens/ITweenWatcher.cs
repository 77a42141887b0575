namespace Coilbreak.Engine.Tweens;

/// <summary>Hears when a tween it watches stops for good; see <see cref="Tween.watcher"/>.</summary>
public interface ITweenWatcher
{
    /// <summary>A recycled tween's watcher set through its handle is told which tween it watches, until it stops.</summary>
    void OnTweenWatched(Tween tween)
    {
    }

    void OnTweenStopped(Tween tween);
}
