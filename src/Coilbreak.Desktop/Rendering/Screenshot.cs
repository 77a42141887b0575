using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>Saves what has been drawn this frame; call it after drawing and before the frame is presented.</summary>
public static class Screenshot
{
    public static void Save(GraphicsDevice device, string path)
    {
        var pp = device.PresentationParameters;
        var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
        device.GetBackBufferData(pixels);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var texture = new Texture2D(device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color))
        {
            texture.SetData(pixels);
            using var file = File.Create(path);
            texture.SaveAsPng(file, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        // SetData leaves the texture bound; unbind it so the next draw does not sample a disposed texture.
        device.Textures[0] = null;
    }
}
