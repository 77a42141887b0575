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
/// so the bar comes back the moment the pointer turns round. Without a drag the arrow keys, A/D and the pad's
/// cross slide it (see <see cref="SlideSpeed"/>), the pad's stick in proportion to its lean; a drag in progress
/// wins over them.
/// </summary>
public sealed class BarController : Component
{
    /// <summary>The bar moves this many units per unit the pointer moves.</summary>
    public const float DRAG_RATIO = 1.5f;

    /// <summary>Half the field's width: the bar's ends stay within ± this.</summary>
    public const float FIELD_HALF_WIDTH = 5.4f;

    // How fast the keys move the bar, set against what a drag does. The field is 10.8 units wide (540 pixels in
    // the default window, 50 pixels a unit), and a bar of the starting size (1.8) has 9 units to travel from one
    // edge to the other. A drag moves the bar 1.5 times as far as the pointer, so that crossing is a pointer move
    // of 6 units, 300 pixels, a little over half the window's width, aimed at a target the size of the bar
    // (1.2 pointer units, 60 pixels). An aimed pointer move of that distance and width is about 2.6 bits of
    // difficulty; at the 4 to 5 bits a second a hand manages with a mouse it takes 0.5 to 0.65 s, so a drag
    // carries the bar at 14 to 17 units a second on average, and at about twice that at the peak of the hand's
    // swing. The balls fly at 10 units a second to begin with and faster with each upgrade, so a bar that cannot
    // outrun them sideways loses balls a drag would have caught.
    // The keys used to slide the bar at a steady 12 units a second: 0.75 s for the crossing, half as long again
    // as the drag. A steady speed fast enough for the crossing (18) would make taps coarse: a tap of a tenth of a
    // second would move the bar 1.8 units, its whole width, too far to place it under a falling ball. So a key
    // starts at KEY_START_SPEED and speeds up to KEY_SPEED within KEY_RAMP_SECONDS: one frame's tap moves the bar
    // 0.14 units, a tenth of a second's 1.2 units as before, and the crossing takes 0.5 s (30 frames at 60 a
    // second), as a drag does. The stick needs no ramp (the hand tilts it gradually): full tilt is KEY_SPEED, as
    // fast as the keys at their top speed, and a lean in between is that share of it.

    /// <summary>The bar's top speed under the keys, and under the stick at full tilt, in units per second.</summary>
    public const float KEY_SPEED = 20f;

    /// <summary>The speed a key starts the bar at, in units per second.</summary>
    public const float KEY_START_SPEED = 8f;

    /// <summary>Seconds a key is held before the bar reaches <see cref="KEY_SPEED"/>.</summary>
    public const float KEY_RAMP_SECONDS = 0.15f;

    // Scene settings.
    public Bar? bar;

    // Run-time state.
    /// <summary>A press is being held.</summary>
    public bool isDowned;

    /// <summary>The drag anchor: the bar's x and the pointer's world x there.</summary>
    public float pressedBarX;
    public float pressedMouseX;

    /// <summary>The bar x the drag last asked for.</summary>
    public float target;

    /// <summary>Seconds the keys or the cross have pushed the bar the same way without a break.</summary>
    public float pushedFor;

    // The way the keys pushed last frame (0 when they did not).
    private float _pushedWay;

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
            StopPush();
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
                StopPush();
                Drag(m);
                return;
            }
        }
        Slide();
    }

    /// <summary>
    /// Where the keys and the pad push the bar, −1 (full left) to 1: the bound keys and pad buttons and A and D (while
    /// no other action has them) push it all the way, the left stick as far as it leans past its dead zone.
    /// <paramref name="digital"/> says the push came from a key or a button rather than the stick.
    /// </summary>
    public static float SlideDirection(out bool digital)
    {
        var direction = 0f;
        if (Controls.Held(ControlAction.BarRight) || Spare(Keys.D)) direction += 1f;
        if (Controls.Held(ControlAction.BarLeft) || Spare(Keys.A)) direction -= 1f;
        digital = direction != 0f;
        if (!digital) direction = EngineInput.padStick.X;
        return Math.Clamp(direction, -1f, 1f);
    }

    /// <summary>
    /// The bar's speed in units per second under a push of <paramref name="direction"/> (−1 to 1): a key or button
    /// held for <paramref name="heldFor"/> seconds goes from <see cref="KEY_START_SPEED"/> up to
    /// <see cref="KEY_SPEED"/> over <see cref="KEY_RAMP_SECONDS"/>; the stick goes at its share of KEY_SPEED at once.
    /// </summary>
    public static float SlideSpeed(float direction, bool digital, float heldFor)
    {
        if (!digital) return direction * KEY_SPEED;
        var ramp = Math.Clamp(heldFor / KEY_RAMP_SECONDS, 0f, 1f);
        return direction * (KEY_START_SPEED + (KEY_SPEED - KEY_START_SPEED) * ramp);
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

    private void StopPush()
    {
        pushedFor = 0f;
        _pushedWay = 0f;
    }

    private void Slide()
    {
        var direction = SlideDirection(out var digital);
        // A push that stops or turns round starts slow again, so a tap the other way is as fine as the first.
        if (!digital || MathF.Sign(direction) != MathF.Sign(_pushedWay)) pushedFor = 0f;
        _pushedWay = digital ? direction : 0f;
        if (direction == 0f) return;
        // The speed of the middle of this frame's push: the ramp's distance comes out the same at any frame rate.
        var speed = SlideSpeed(direction, digital, pushedFor + Time.deltaTime * 0.5f);
        pushedFor += Time.deltaTime;
        var limit = MathF.Max(LimitFor(bar!.size), 0f);
        bar.x = Math.Clamp(bar.x + speed * Time.deltaTime, -limit, limit);
    }
}
