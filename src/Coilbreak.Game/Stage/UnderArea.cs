using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The floor strip under the field, where the bar plays. It takes its gradient from the theme: the top a
/// little lighter than the background's bottom ("_Color1", 70 % of the way from the background's top colour
/// to its bottom one), the bottom the background's bottom colour ("_Color2").
/// </summary>
public sealed class UnderArea : Component
{
    /// <summary>How far from the background's top colour toward its bottom one the strip's top colour lies.</summary>
    public const float TOP_BLEND = 0.7f;

    /// <summary>Scene setting: the strip's picture; its material takes the two colours.</summary>
    public SpriteRenderer? spriteRenderer;

    private bool _listening;

    /// <summary>The strip's top colour for a theme.</summary>
    public static Color TopColor(ThemeData themeData) =>
        new(Vector4.Lerp(themeData.backgroundColor1.ToVector4(), themeData.backgroundColor2.ToVector4(), TOP_BLEND));

    public void OnThemeChanged(ThemeData themeData)
    {
        var material = spriteRenderer?.material;
        if (material == null) return;
        material.SetColor(Material.color1, TopColor(themeData));
        material.SetColor(Material.color2, themeData.backgroundColor2);
    }

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        Messenger.AddListener<ThemeData>(ThemeManager.ON_THEME_CHANGED, OnThemeChanged);
        _listening = true;
        // Coloured from the first frame, not only from the theme manager's first announcement.
        if (ThemeManager.Instance?.currentThemeData is { } current) OnThemeChanged(current);
    }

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
}
