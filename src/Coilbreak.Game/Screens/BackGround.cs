using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Screens;

/// <summary>
/// Gives the background sprite the theme's gradient ("_Color1" at the top, "_Color2" at the bottom). An
/// object without a sprite has no material and does not take theme changes at all.
/// </summary>
public sealed class BackGround : Component
{
    public Material? material { get; private set; }

    public void OnThemeChanged(ThemeData themeData)
    {
        if (material == null) return;
        material.SetColor(Material.color1, themeData.backgroundColor1);
        material.SetColor(Material.color2, themeData.backgroundColor2);
    }

    protected override void Awake()
    {
        material = GetComponent<SpriteRenderer>()?.material;
        if (material == null) return;
        Messenger.AddListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        // Coloured at once, so not even one frame shows the plain picture.
        ApplyCurrentTheme();
    }

    protected override void Start() => ApplyCurrentTheme();

    protected override void OnDestroy()
    {
        if (material == null) return;
        // A new main scene empties the bus before the old objects go; nothing is left to remove then.
        if (Messenger.ListenerCount(ThemeManager.ON_THEME_CHANGED) > 0)
        {
            Messenger.RemoveListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        }
    }

    private void ApplyCurrentTheme()
    {
        if (material != null && ThemeManager.Instance?.currentThemeData is { } current) OnThemeChanged(current);
    }
}
