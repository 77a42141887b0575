using Coilbreak.Engine.Logging;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Makes one font face rasterise its glyphs into a band of the screen page. The face's current glyph atlas
/// is replaced by one that covers the page from the top down to the band's bottom with everything above the
/// band already marked used, so its packer can only place glyphs inside the band.
/// <para>
/// When the band is full in the middle of a frame, the face opens a texture of its own for the rest of that
/// frame (its text then costs a draw call per switch), and <see cref="ResetIfFull"/>, called before the next
/// frame is drawn, frees that texture, clears the band and lets the glyphs be laid out afresh.
/// </para>
/// </summary>
internal sealed class ScreenGlyphBand : IDisposable
{
    private const int clearRows = 16;

    private readonly Texture2D _page;
    private readonly EventHandler _onFull;
    private Color[]? _clear;
    private bool _full;

    public ScreenGlyphBand(FontSystem face, Texture2D page, Rectangle band)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(page);
        if (band.X != 0 || band.Width != page.Width || band.Top < 0 || band.Bottom > page.Height || band.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(band), band, "A glyph band spans the page's width and lies inside it.");
        this.face = face;
        _page = page;
        this.band = band;
        _onFull = (_, _) => _full = true;
        face.CurrentAtlasFull += _onFull;
        // Glyphs the face rasterised before now live elsewhere; dropping them makes every glyph go to the band.
        DropGlyphs();
        face.SetFontAtlas(CreateAtlas());
    }

    public FontSystem face { get; }

    public Rectangle band { get; }

    /// <summary>How often the glyphs outgrew the band and were laid out again.</summary>
    public int resets { get; private set; }

    public void ResetIfFull()
    {
        if (!_full) return;
        _full = false;
        resets++;
        if (resets == 1) Log.Message("[DrawListRenderer] The screen's glyphs outgrew their band of the page; laying them out again.");
        DropGlyphs();
        ClearBand();
        face.SetFontAtlas(CreateAtlas());
    }

    public void Dispose()
    {
        face.CurrentAtlasFull -= _onFull;
        // The face outlives this renderer: leave it with no atlas on the page, which is about to go.
        DropGlyphs();
    }

    private FontAtlas CreateAtlas()
    {
        var atlas = new FontAtlas(band.Width, band.Bottom, 256, _page);
        if (band.Top > 0 && !atlas.AddSkylineLevel(0, 0, 0, band.Width, band.Top))
            throw new InvalidOperationException("The glyph atlas refused the rows above its band.");
        return atlas;
    }

    private void DropGlyphs()
    {
        foreach (var atlas in face.Atlases)
        {
            if (atlas.Texture != null && !ReferenceEquals(atlas.Texture, _page)) atlas.Texture.Dispose();
        }
        face.Reset();
    }

    // New glyphs leave their padding untouched, so it must be clear, not what an old glyph left there.
    private void ClearBand()
    {
        _clear ??= new Color[band.Width * clearRows];
        for (var y = band.Top; y < band.Bottom; y += clearRows)
        {
            var rows = Math.Min(clearRows, band.Bottom - y);
            _page.SetData(0, new Rectangle(band.X, y, band.Width, rows), _clear, 0, band.Width * rows);
        }
        _page.GraphicsDevice.Textures[0] = null;
    }
}
