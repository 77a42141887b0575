using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Components;

/// <summary>
/// Makes the sprite on its object blink as fast as it can be seen: every second frame the sprite turns
/// invisible if it was showing and opaque white if it was not.
/// </summary>
public sealed class SpriteBlinker : Component
{
    public SpriteRenderer? spriteRenderer;

    /// <summary>Flips every frame; the sprite changes on the frames where it comes back to false.</summary>
    public bool flag;

    protected override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        flag = !flag;
        if (flag || spriteRenderer == null) return;
        spriteRenderer.color = spriteRenderer.color.A / 255f > 0.5f ? Color.Transparent : Color.White;
    }
}
