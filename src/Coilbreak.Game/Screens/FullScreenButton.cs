/*
 * Passes a settings switch's reads and writes straight to the shared window mode, keeping no copy
 * of the state, and supplies the base class with its two captions.
 */
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Managers;

namespace Coilbreak.Game.Screens;

/// <summary>The fullscreen switch of the settings panel; F11 does the same anywhere.</summary>
public sealed class FullScreenButton : SettingSwitch
{
    public const string ON_TEXT = "FULLSCREEN\nON";
    public const string OFF_TEXT = "FULLSCREEN\nOFF";

    public override bool setting
    {
        // Reads as off while no WindowMode instance exists.
        get => WindowMode.Instance?.fullScreen ?? false;
        set
        {
            // Without an instance the value is dropped, not kept for later.
            if (WindowMode.Instance is { } mode) mode.fullScreen = value;
        }
    }

    protected override string onText => ON_TEXT;

    protected override string offText => OFF_TEXT;
}
