/*
 * Drives both motors at one strength: Play stores how long they run, and Update, called each
 * frame, counts that down and switches them off.
 */
using Coilbreak.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Coilbreak.Desktop.Backends;

/// <summary>The first game pad's motors, through MonoGame; a machine without a pad simply has none connected.</summary>
public sealed class MonoGameRumble : IRumbleBackend
{
    private float _left;

    public bool padConnected => GamePad.GetCapabilities(PlayerIndex.One) is { IsConnected: true, HasLeftVibrationMotor: true } or { IsConnected: true, HasRightVibrationMotor: true };

    public void Play(float strength, float seconds)
    {
        if (!padConnected) return;
        // A newer accepted call replaces the time left, even with a shorter one.
        if (GamePad.SetVibration(PlayerIndex.One, strength, strength)) _left = seconds;
    }

    public void Update(float unscaledDeltaTime)
    {
        // Zero or less means nothing is running.
        if (_left <= 0f) return;
        _left -= unscaledDeltaTime;
        if (_left <= 0f) GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
    }
}
