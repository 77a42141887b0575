using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Screens;

/// <summary>Tints the sprite on its object with the theme's block colour, now and at every theme change.</summary>
public sealed class ThemeChangableSprite : Component
{
    private bool _listening;

    public SpriteRenderer? spriteRenderer { get; private set; }

    /// <summary>The sprite's own material; none when the object has no sprite.</summary>
    public Material? material { get; private set; }

    public void OnThemeChanged(ThemeData themeData)
    {
        if (material != null) material.color = themeData.blockColor;
    }

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        material = spriteRenderer?.material;
        if (material == null) return;
        Messenger.AddListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        _listening = true;
        // A sprite made in the middle of a frame is drawn once before its Start: colour it now.
        ApplyCurrentTheme();
    }

    protected override void Start() => ApplyCurrentTheme();

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        // A new main scene empties the bus before the old objects go; nothing is left to remove then.
        if (Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED) > 0)
        {
            Messenger.RemoveListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        }
    }

    private void ApplyCurrentTheme()
    {
        if (ThemeManager.Instance?.currentThemeData is { } current) OnThemeChanged(current);
    }
}
