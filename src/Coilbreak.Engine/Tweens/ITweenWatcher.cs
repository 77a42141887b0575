namespace Coilbreak.Engine.Tweens;

/// <summary>Hears when a tween it watches stops for good; see <see cref="Tween.watcher"/>.</summary>
public interface ITweenWatcher
{
    void OnTweenStopped(Tween tween);
}
