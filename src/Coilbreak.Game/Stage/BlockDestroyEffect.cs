using Coilbreak.Engine.Particles;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Stage;

/// <summary>The rock burst of a broken block: its rock pieces take the block colour of the theme in force.</summary>
public sealed class BlockDestroyEffect : EffectBase
{
    // Raised by the theme manager, which owns the name, with the theme now in force.
    private static readonly BusEvent<ThemeData> ON_THEME_CHANGED = new("OnThemeChanged");

    /// <summary>The emitter of rock pieces; the effect's own system when left unset.</summary>
    public ParticleSystem? rockParticle;

    protected override void Awake()
    {
        base.Awake();
        rockParticle ??= particleSystem;
        Messenger.AddListener<ThemeData>(ON_THEME_CHANGED, OnThemeChanged);
    }

    public void OnThemeChanged(ThemeData themeData)
    {
        if (rockParticle != null) rockParticle.main.startColor = themeData.blockColor;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A new main scene empties the bus; there is then nothing left to remove.
        if (Messenger.ListenerCount(ON_THEME_CHANGED) > 0) Messenger.RemoveListener<ThemeData>(ON_THEME_CHANGED, OnThemeChanged);
    }
}
