using System.Globalization;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.UI;
using Coilbreak.Game.Framework.GameText;

namespace Coilbreak.Game.Screens;

/// <summary>The stage number, three digits at least (stage 7 shows 007), in colour over its shadow.</summary>
public sealed class StageText : Component
{
    public UILabel? colorText;
    public UILabel? shadowText;

    private int _stage;

    public int stage
    {
        get => _stage;
        set
        {
            _stage = value;
            Write(value.ToString("D3", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A name instead of a number (the player's own stage), cut to <see cref="NAME_LENGTH"/> characters.</summary>
    public void ShowName(string name) =>
        Write(GameTextUtils.ForDrawing((name.Length > NAME_LENGTH ? name[..(NAME_LENGTH - 1)] + "…" : name).Replace('<', '‹').Replace('>', '›')));

    /// <summary>Characters of a name the number's place has room for.</summary>
    public const int NAME_LENGTH = 12;

    private void Write(string text)
    {
        if (colorText != null) colorText.text = text;
        if (shadowText != null) shadowText.text = text;
    }
}
