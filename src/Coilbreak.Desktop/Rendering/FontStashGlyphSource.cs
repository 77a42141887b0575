/*
 * Both EmitGlyphs and Middle call DrawText with this object as the renderer, and FontStashSharp
 * calls back into DrawQuad for the quads. The fields set just before the call decide what happens
 * there: _measuring collects ink bounds, otherwise quads go to _builder. That shared state makes
 * the two calls unfit to overlap or run on several threads.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// World glyphs from a FontStashSharp font system: it rasterises each glyph once into its texture (the
/// world's page, when the system was made with it as its existing texture) and hands the quads on.
/// </summary>
public sealed class FontStashGlyphSource : IWorldGlyphSource, IFontStashRenderer2
{
    private const string capitals = "H";

    /// <summary>
    /// Keyed by pixel size and valid for the current font system alone, so the fonts setter empties
    /// it.
    /// </summary>
    private readonly Dictionary<int, float> _middles = new();
    private FontSystem _fonts;
    private WorldBatchBuilder? _builder;
    private bool _measuring;
    private float _inkTop;
    private float _inkBottom;

    public FontStashGlyphSource(GraphicsDevice device, FontSystem fonts)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(fonts);
        GraphicsDevice = device;
        _fonts = fonts;
    }

    public GraphicsDevice GraphicsDevice { get; }

    public FontSystem fonts
    {
        get => _fonts;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _fonts = value;
            _middles.Clear();
        }
    }

    public void EmitGlyphs(string text, int pixelSize, WorldBatchBuilder builder)
    {
        _builder = builder;
        try
        {
            _fonts.GetFont(pixelSize).DrawText(this, text, Vector2.Zero, Color.White);
        }
        finally
        {
            // Cleared even when drawing throws, so no later quad reaches a builder whose call has
            // ended.
            _builder = null;
        }
    }

    public float Middle(int pixelSize)
    {
        if (_middles.TryGetValue(pixelSize, out var middle)) return middle;
        // Measured on the drawn quads of a capital, so it matches what EmitGlyphs gives exactly.
        _measuring = true;
        // The bounds start inverted so the first quad replaces both; if no quad arrives they stay
        // inverted, which the check below detects.
        _inkTop = float.MaxValue;
        _inkBottom = float.MinValue;
        try
        {
            _fonts.GetFont(pixelSize).DrawText(this, capitals, Vector2.Zero, Color.White);
        }
        finally
        {
            _measuring = false;
        }
        // Ink from 4 to 16 gives a middle of 10, measured down from the draw origin; without ink,
        // half the line height stands in.
        middle = _inkTop <= _inkBottom ? (_inkTop + _inkBottom) * 0.5f : LineHeight(pixelSize) * 0.5f;
        _middles[pixelSize] = middle;
        return middle;
    }

    public float LineHeight(int pixelSize) => _fonts.GetFont(pixelSize).LineHeight;

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_measuring)
        {
            // Two left corners suffice because the text is drawn without rotation, making the
            // quad's top and bottom edges level.
            _inkTop = MathF.Min(_inkTop, topLeft.Position.Y);
            _inkBottom = MathF.Max(_inkBottom, bottomLeft.Position.Y);
            return;
        }
        _builder?.AddGlyphQuad(texture, in topLeft, in topRight, in bottomLeft, in bottomRight);
    }
}
