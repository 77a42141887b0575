using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Framework.UI;

namespace Coilbreak.Game.Framework.Components;

/// <summary>The game's loading screen: the base loader behind a black fader that opens at the start and closes at the end.</summary>
public sealed class Loader : LoaderBase
{
    /// <summary>How long the fader takes, and the wait after the closing fade before the loader goes.</summary>
    public const float FADE_TIME = 0.5f;
    public const float REMOVE_DELAY = 0.51f;

    // Scene setting.
    public FaderUI? fader;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (fader == null) return;
        fader.alpha = 1f;
        fader.FadeIn(FADE_TIME).SetUpdate(true);
    }

    /// <summary>The game's loader always goes once loading is complete, whatever <see cref="LoaderBase.autoDestroyLoader"/> says.</summary>
    public override void OnLoadingCompleteHandler() => DestroyLoader();

    public override void DestroyLoader()
    {
        fader?.FadeOut(FADE_TIME).SetUpdate(true);
        DelayedCaller.DelayedCall(this, REMOVE_DELAY, base.DestroyLoader, ignoreTimeScale: true);
    }
}
