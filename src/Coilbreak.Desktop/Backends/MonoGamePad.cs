using Coilbreak.Engine.Input;
using Coilbreak.Engine.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Desktop.Backends;

/// <summary>
/// The first game pad, read through MonoGame's GamePad (SDL's game-controller support inside it): its buttons, the
/// cross, the triggers as buttons and the left stick. A pad plugged in or pulled out while the game runs is simply
/// connected or not from the next frame; each change is logged.
/// </summary>
public sealed class MonoGamePad : IPadBackend
{
    /// <summary>How far a trigger must be pulled to count as held.</summary>
    public const float TRIGGER_PRESSED = 0.5f;

    private bool _wasConnected;

    public void Poll(InputFrame frame)
    {
        // Read raw: the game applies its own dead zone, so the stick reads the same from every backend.
        var state = GamePad.GetState(PlayerIndex.One, GamePadDeadZone.None);
        frame.padConnected = state.IsConnected;
        if (state.IsConnected != _wasConnected)
        {
            _wasConnected = state.IsConnected;
            Log.Message("[MonoGamePad] Pad " + (state.IsConnected ? "connected." : "removed."));
        }
        if (!state.IsConnected)
        {
            frame.padButtons = PadButton.None;
            frame.padStick = Vector2.Zero;
            return;
        }
        var b = state.Buttons;
        var d = state.DPad;
        var held = PadButton.None;
        if (b.A == ButtonState.Pressed) held |= PadButton.A;
        if (b.B == ButtonState.Pressed) held |= PadButton.B;
        if (b.X == ButtonState.Pressed) held |= PadButton.X;
        if (b.Y == ButtonState.Pressed) held |= PadButton.Y;
        if (b.LeftShoulder == ButtonState.Pressed) held |= PadButton.LeftShoulder;
        if (b.RightShoulder == ButtonState.Pressed) held |= PadButton.RightShoulder;
        if (b.Start == ButtonState.Pressed) held |= PadButton.Start;
        if (b.Back == ButtonState.Pressed) held |= PadButton.Back;
        if (b.LeftStick == ButtonState.Pressed) held |= PadButton.LeftStick;
        if (b.RightStick == ButtonState.Pressed) held |= PadButton.RightStick;
        if (d.Up == ButtonState.Pressed) held |= PadButton.DPadUp;
        if (d.Down == ButtonState.Pressed) held |= PadButton.DPadDown;
        if (d.Left == ButtonState.Pressed) held |= PadButton.DPadLeft;
        if (d.Right == ButtonState.Pressed) held |= PadButton.DPadRight;
        if (state.Triggers.Left >= TRIGGER_PRESSED) held |= PadButton.LeftTrigger;
        if (state.Triggers.Right >= TRIGGER_PRESSED) held |= PadButton.RightTrigger;
        frame.padButtons = held;
        frame.padStick = state.ThumbSticks.Left;
    }
}
