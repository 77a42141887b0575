using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>Uploads painted pages as textures; the engine describes pictures, only the desktop owns textures.</summary>
public static class AtlasTextures
{
    /// <summary>Uploads the atlas page as a texture without mipmaps.</summary>
    public static Texture2D CreateTexture(this TextureAtlas atlas, GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        return Upload(device, atlas.width, atlas.height, atlas.pixels);
    }

    /// <summary>Uploads the world's page (art, white twins and clear glyph room) as a texture without mipmaps.</summary>
    public static Texture2D CreateTexture(this WorldAtlasPage page, GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(page);
        return Upload(device, page.width, page.height, page.pixels);
    }

    private static Texture2D Upload(GraphicsDevice device, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(device);
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        // SetData leaves the texture bound, which the next draw would otherwise inherit.
        device.Textures[0] = null;
        return texture;
    }
}
