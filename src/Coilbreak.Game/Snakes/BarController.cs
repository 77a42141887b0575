using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Framework.Components;
using Coilbreak.Game.Framework.Managers;
using Microsoft.Xna.Framework.Input;
using EngineInput = Coilbreak.Engine.Input.Input;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// Moves the bar while it is <see cref="Bar.State.Active"/>. A drag moves it one and a half times as far as
/// the pointer, from where it stood when the press began; pushed against an edge, the drag re-anchors there,
/// so the bar comes back the moment the pointer turns round. Without a drag the arrow keys and A/D slide
/// it at <see cref="keySpeed"/>, the pad's stick in proportion to its lean; a drag in progress wins over them.
/// </summary>
public sealed class BarController : Component
{
    /// <summary>The bar moves this many units per unit the pointer moves.</summary>
    public const float DRAG_RATIO = 1.5f;

    /// <summary>Half the field's width: the bar's ends stay within ± this.</summary>
    public const float FIELD_HALF_WIDTH = 5.4f;

    public const float KEY_SPEED = 12f;

    // Scene settings.
    public Bar? bar;

    /// <summary>How fast the keys slide the bar, in units per second.</summary>
    public float keySpeed = KEY_SPEED;

    // Run-time state.
    /// <summary>A press is being held.</summary>
    public bool isDowned;

    /// <summary>The drag anchor: the bar's x and the pointer's world x there.</summary>
    public float pressedBarX;
    public float pressedMouseX;

    /// <summary>The bar x the drag last asked for.</summary>
    public float target;

    /// <summary>How far from the centre the bar's centre may go at this width.</summary>
    public static float LimitFor(float size) => FIELD_HALF_WIDTH - size * 0.5f;

    protected override void Awake() => bar ??= GetComponent<Bar>();

    protected override void Update()
    {
        if (bar == null) return;
        var camera = GameCamera.Instance?.CameraComponent ?? Camera.main;
        var m = camera != null ? camera.ScreenToWorldPoint(EngineInput.pointerPixel).X : 0f;
        // While the game stands still (paused, or a question open) the bar stays where it is, and a press made
        // then is no drag once time runs again.
        if (bar.state == Bar.State.Inactive || Time.timeScale == 0f)
        {
            // A press that began (or ended) while the bar was off is no drag of this bar: were it kept, the
            // bar would follow a pointer nobody is pressing once it is switched on again.
            isDowned = false;
            return;
        }
        if (camera != null)
        {
            if (EngineInput.GetMouseButtonDown(0))
            {
                isDowned = true;
                pressedBarX = bar.x;
                pressedMouseX = m;
            }
            if (EngineInput.GetMouseButtonUp(0))
            {
                isDowned = false;
                return;
            }
            if (isDowned)
            {
                Drag(m);
                return;
            }
        }
        Slide();
    }

    /// <summary>
    /// Where the keys and the pad push the bar, −1 (full left) to 1: the bound keys and pad buttons and A and D (while
    /// no other action has them) push it all the way, the left stick as far as it leans past its dead zone.
    /// </summary>
    public static float SlideDirection()
    {
        var direction = 0f;
        if (Controls.Held(ControlAction.BarRight) || Spare(Keys.D)) direction += 1f;
        if (Controls.Held(ControlAction.BarLeft) || Spare(Keys.A)) direction -= 1f;
        if (direction == 0f) direction = EngineInput.padStick.X;
        return Math.Clamp(direction, -1f, 1f);
    }

    // A and D move the bar as a second pair unless the player gave one of them to another action.
    private static bool Spare(Keys key) => EngineInput.GetKey(key) && Controls.ActionOfKey(key) is null;

    private void Drag(float m)
    {
        target = pressedBarX + (m - pressedMouseX) * DRAG_RATIO;
        var limit = LimitFor(bar!.size);
        if (target < -limit)
        {
            pressedBarX = -limit;
            pressedMouseX = m;
            target = -limit;
        }
        else if (target > limit)
        {
            pressedBarX = limit;
            pressedMouseX = m;
            target = limit;
        }
        bar.x = target;
    }

    private void Slide()
    {
        var direction = SlideDirection();
        if (direction == 0f) return;
        var limit = MathF.Max(LimitFor(bar!.size), 0f);
        bar.x = Math.Clamp(bar.x + direction * keySpeed * Time.deltaTime, -limit, limit);
    }
}
