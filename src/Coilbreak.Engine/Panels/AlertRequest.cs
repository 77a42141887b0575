using Coilbreak.Engine.Rendering;

namespace Coilbreak.Engine.Panels;

/// <summary>One alert waiting in <see cref="NativeAlert"/>'s queue: its texts and what its buttons do.</summary>
public sealed class AlertRequest
{
    internal AlertRequest(string title, string message, string firstButton, string secondButton, Action? onFirst, Action? onSecond)
    {
        this.title = title;
        this.message = message;
        this.firstButton = firstButton;
        this.secondButton = secondButton;
        this.onFirst = onFirst;
        this.onSecond = onSecond;
    }

    public string title { get; }

    public string message { get; }

    public string firstButton { get; }

    /// <summary>Empty when the alert has a single button.</summary>
    public string secondButton { get; }

    internal Action? onFirst { get; }

    internal Action? onSecond { get; }

    /// <summary>The button Escape stands for: 0 the first, 1 the second, -1 none.</summary>
    internal int escapeButton { get; init; }

    /// <summary>The press count when the alert became visible; only later presses may work its buttons.</summary>
    internal int visibleSincePress { get; set; }

    /// <summary>The frame of the alert pass in which it was first drawn; 0 until then.</summary>
    internal int firstFrame { get; set; }

    /// <summary>The button the keyboard and the pad press (0 or 1): at first the harmless one Escape stands for.</summary>
    public int focusedButton { get; internal set; }

    // The wrapped lines are kept while the width, sizes and measurer stay the same.
    internal readonly List<string> titleLines = new();
    internal readonly List<string> messageLines = new();
    private float _wrapWidth = -1f;
    private float _wrapTitleSize;
    private float _wrapTextSize;
    private ITextMeasurer? _wrapMeasurer;

    internal void Wrap(float width, float titleSize, float textSize, ITextMeasurer measurer)
    {
        if (width == _wrapWidth && titleSize == _wrapTitleSize && textSize == _wrapTextSize && ReferenceEquals(measurer, _wrapMeasurer)) return;
        TextWrapper.Wrap(title, titleSize, width, measurer, titleLines);
        TextWrapper.Wrap(message, textSize, width, measurer, messageLines);
        _wrapWidth = width;
        _wrapTitleSize = titleSize;
        _wrapTextSize = textSize;
        _wrapMeasurer = measurer;
    }

    public override string ToString() => "\"" + title + "\": \"" + message + "\" [" + firstButton + "] [" + secondButton + "]";
}
