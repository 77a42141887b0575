using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Rendering;

/// <summary>
/// A <see cref="RichText"/> measured at one size: how wide every run and line is and which picture every sprite
/// shows. Each line is one line box high. A sprite is as tall as the capitals, keeps its aspect ratio and
/// stands on the baseline; a sprite with no picture is left out and logged once. <see cref="Layout"/> measures
/// again only when the text, the size, the measurer, the atlas or the sprite table has changed, so a steady
/// label neither measures nor allocates.
/// </summary>
public sealed class RichTextBlock
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    private RichText _text = RichText.empty;
    private float _pixelSize = float.NaN;
    private ITextMeasurer? _measurer;
    private TextureAtlas? _atlas;
    private int _spriteVersion = -1;
    private string? _defaultFont;

    private float[] _runWidths = [];
    private AtlasRegion[] _regions = [];
    private float[] _lineWidths = [];
    private float _lineHeight;
    private float _baseline;
    private float _capHeight;

    /// <summary>The widest line and the height of all lines, as last laid out.</summary>
    public Vector2 size { get; private set; }

    public RichText text => _text;

    public float pixelSize => _pixelSize;

    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>
    /// Measures <paramref name="text"/> at <paramref name="pixelSize"/>. Letters outside any font tag (or in a tag
    /// that names no face) are in <paramref name="defaultFont"/>; null is the regular face.
    /// </summary>
    public void Layout(RichText text, float pixelSize, ITextMeasurer measurer, TextureAtlas? atlas, string? defaultFont = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        if (ReferenceEquals(text, _text) && pixelSize == _pixelSize && ReferenceEquals(measurer, _measurer) &&
            ReferenceEquals(atlas, _atlas) && TextSprites.version == _spriteVersion &&
            string.Equals(defaultFont, _defaultFont, StringComparison.Ordinal))
        {
            return;
        }
        _defaultFont = defaultFont;
        _text = text;
        _pixelSize = pixelSize;
        _measurer = measurer;
        _atlas = atlas;
        _spriteVersion = TextSprites.version;

        var runs = text.runs;
        if (_runWidths.Length < runs.Length)
        {
            _runWidths = new float[runs.Length];
            _regions = new AtlasRegion[runs.Length];
        }
        if (_lineWidths.Length < text.lineCount) _lineWidths = new float[text.lineCount];
        _lineHeight = measurer.LineHeight(pixelSize);
        _baseline = measurer.Baseline(pixelSize);
        _capHeight = measurer.CapHeight(pixelSize);

        var line = 0;
        var lineWidth = 0f;
        var widest = 0f;
        for (var i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            var width = 0f;
            switch (run.kind)
            {
                case RichTextRunKind.Text:
                    width = measurer.MeasureWidth(run.text, pixelSize, run.font ?? _defaultFont);
                    break;
                case RichTextRunKind.Sprite:
                    if (FindPicture(run.sprite, atlas, out _regions[i])) width = _capHeight * _regions[i].width / _regions[i].height;
                    break;
                case RichTextRunKind.LineBreak:
                    _lineWidths[line++] = lineWidth;
                    widest = MathF.Max(widest, lineWidth);
                    lineWidth = 0f;
                    break;
            }
            _runWidths[i] = width;
            lineWidth += width;
        }
        _lineWidths[line] = lineWidth;
        widest = MathF.Max(widest, lineWidth);
        size = runs.Length == 0 ? Vector2.Zero : new Vector2(widest, text.lineCount * _lineHeight);
    }

    /// <summary>
    /// Adds the laid-out text with its top at <paramref name="top"/>, each line aligned in the span from
    /// <paramref name="left"/> that is <paramref name="width"/> wide. Letters take the text colour and outline;
    /// sprites take <paramref name="spriteTint"/> and no outline (a clear tint leaves them out, as a shadow does).
    /// </summary>
    public void Draw(DrawList list, float left, float top, float width, TextAlignment alignment, Color textColor,
        float outline, Color outlineColor, Color spriteTint)
    {
        var runs = _text.runs;
        if (runs.Length == 0) return;
        var line = 0;
        var x = LineStart(line, left, width, alignment);
        var lineTop = top;
        for (var i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            switch (run.kind)
            {
                case RichTextRunKind.Text:
                    list.DrawText(run.text, x, lineTop, _pixelSize, textColor, outline, outlineColor, run.font ?? _defaultFont);
                    break;
                case RichTextRunKind.Sprite:
                    if (_runWidths[i] > 0f && spriteTint.A > 0)
                    {
                        list.DrawSprite(_atlas!, in _regions[i], x, lineTop + _baseline - _capHeight, _runWidths[i], _capHeight, spriteTint);
                    }
                    break;
                case RichTextRunKind.LineBreak:
                    line++;
                    lineTop += _lineHeight;
                    x = LineStart(line, left, width, alignment);
                    continue;
            }
            x += _runWidths[i];
        }
    }

    private float LineStart(int line, float left, float width, TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => left,
        TextAlignment.Right => left + width - _lineWidths[line],
        _ => left + (width - _lineWidths[line]) * 0.5f,
    };

    private static bool FindPicture(int index, TextureAtlas? atlas, out AtlasRegion region)
    {
        region = default;
        if (!TextSprites.TryGetName(index, out var name))
        {
            Report(index, "[RichTextBlock] No picture is set for <sprite=" + index + ">; it is left out.");
            return false;
        }
        if (atlas == null)
        {
            Report(index, "[RichTextBlock] No screen atlas is installed to draw <sprite=" + index + "> (\"" + name + "\"); it is left out.");
            return false;
        }
        if (!atlas.TryGet(name, out region) || region.height <= 0)
        {
            Report(index, "[RichTextBlock] The screen atlas has no picture \"" + name + "\" for <sprite=" + index + ">; it is left out.");
            return false;
        }
        return true;
    }

    private static void Report(int index, string line)
    {
        if (own._reportedSprites.Add(index)) Log.Error(line);
    }

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        // Sprite indices already reported as having no picture: a label draws every frame, the log hears once.
        public readonly HashSet<int> _reportedSprites = new();
    }
}
