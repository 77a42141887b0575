using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Draws the world's drawing of a frame through the main camera in as few draw calls as the textures
/// allow: every quad goes into one vertex array, and a draw call is issued only where the texture
/// changes. Sprites, their white flashes and the world's text all live on one page (see
/// <see cref="WorldAtlasPage"/>): the font system is given the page as its existing texture and packs
/// glyphs into its free part, so a field of numbered blocks is a single draw call.
/// <para>
/// Should the glyphs ever outgrow the page (many window sizes, many scripts), the font system opens a
/// second texture: that frame pays a draw call per switch, and before the next one the glyphs are cleared
/// and laid out afresh on the page.
/// </para>
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Func<FontSystemSettings, FontSystem>? _createFonts;
    private readonly BasicEffect _effect;
    private readonly short[] _indices = WorldBatchBuilder.QuadIndices();
    private readonly WorldBatchBuilder _builder;
    private readonly FontStashGlyphSource? _glyphs;
    private FontSystem? _fonts;
    private bool _glyphPageFull;

    /// <param name="createFonts">Makes the world's font system with the given settings (the page as its
    /// texture); null draws no world text.</param>
    public WorldRenderer(GraphicsDevice device, TextureAtlas art, Func<FontSystemSettings, FontSystem>? createFonts)
    {
        ArgumentNullException.ThrowIfNull(device);
        _device = device;
        _createFonts = createFonts;
        page = new WorldAtlasPage(art);
        texture = page.CreateTexture(device);
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        if (createFonts != null)
        {
            _fonts = CreateFonts();
            _glyphs = new FontStashGlyphSource(device, _fonts);
        }
        _builder = new WorldBatchBuilder(page, texture, _glyphs, 4096);
    }

    public WorldAtlasPage page { get; }

    /// <summary>The page on the graphics device.</summary>
    public Texture2D texture { get; }

    /// <summary>Draw calls the last <see cref="Render"/> issued.</summary>
    public int lastDrawCalls { get; private set; }

    /// <summary>Quads drawn by the last <see cref="Render"/>.</summary>
    public int lastQuads { get; private set; }

    /// <summary>Batches of the last <see cref="Render"/> that sampled something other than the page
    /// (glyphs spilled to a second texture).</summary>
    public int lastForeignBatches { get; private set; }

    /// <summary>How often the glyphs outgrew the page and were laid out again.</summary>
    public int glyphResets { get; private set; }

    public void Render(WorldDrawList list, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(camera);
        lastDrawCalls = 0;
        lastQuads = 0;
        lastForeignBatches = 0;
        var window = _device.Viewport;
        if (!(camera.orthographicSize > 0f) || window.Height <= 0) return;
        if (_glyphPageFull) ResetGlyphs();

        // The camera may draw into a band of the window only (a letterboxed view); the world goes there.
        var viewport = new Viewport(Rectangle.Intersect(camera.pixelRect, window.Bounds));
        if (viewport.Width <= 0 || viewport.Height <= 0) return;
        var p = camera.transform.position;
        var centre = new Vector2(p.X, p.Y);
        var half = new Vector2(camera.halfWidth, camera.orthographicSize);
        _builder.Build(list, centre - half, centre + half, viewport.Height / (2f * camera.orthographicSize));
        lastQuads = _builder.quadCount;
        if (_builder.quadCount == 0) return;

        _device.Viewport = viewport;
        try
        {
            DrawBatches(camera);
        }
        finally
        {
            _device.Viewport = window;
        }
    }

    private void DrawBatches(Camera camera)
    {
        _effect.Projection = camera.ViewProjection();
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        var before = _device.Metrics.DrawCount;
        var vertices = _builder.vertexArray;
        var batches = _builder.batches;
        var pass = _effect.CurrentTechnique.Passes[0];
        for (var i = 0; i < batches.Length; i++)
        {
            var batch = batches[i];
            var batchTexture = (Texture2D)batch.texture;
            if (!ReferenceEquals(batchTexture, texture)) lastForeignBatches++;
            _effect.Texture = batchTexture;
            pass.Apply();
            _device.SamplerStates[0] = SamplerState.LinearClamp;
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, batch.firstQuad * 4, batch.quadCount * 4,
                _indices, 0, batch.quadCount * 2);
        }
        lastDrawCalls = (int)(_device.Metrics.DrawCount - before);
    }

    public void Dispose()
    {
        DisposeFonts();
        _effect.Dispose();
        texture.Dispose();
    }

    private FontSystem CreateFonts()
    {
        var fonts = _createFonts!(new FontSystemSettings
        {
            ExistingTexture = texture,
            ExistingTextureUsedSpace = page.usedSpace,
            TextureWidth = page.width,
            TextureHeight = page.height,
            PremultiplyAlpha = true,
        });
        fonts.CurrentAtlasFull += (_, _) => _glyphPageFull = true;
        return fonts;
    }

    private void ResetGlyphs()
    {
        _glyphPageFull = false;
        glyphResets++;
        Log.Message("[WorldRenderer] The world's glyphs outgrew the page; laying them out again.");
        DisposeFonts();
        // Uploading the page again clears the old glyphs out of its free part.
        texture.SetData(page.pixels);
        _device.Textures[0] = null;
        _fonts = CreateFonts();
        _glyphs!.fonts = _fonts;
    }

    private void DisposeFonts()
    {
        if (_fonts == null) return;
        foreach (var atlas in _fonts.Atlases)
        {
            if (atlas.Texture != null && !ReferenceEquals(atlas.Texture, texture)) atlas.Texture.Dispose();
        }
        _fonts.Dispose();
        _fonts = null;
    }
}
