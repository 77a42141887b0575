using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// The least a frame of the world can cost to draw here: as many sprites as the world drew (a letter of its text
/// counting as one), from the same texture page, where and as large as the world drew them, through one plain <see cref="SpriteBatch"/> with nothing
/// gathered, sorted or built around it. The stress bench draws it in turn with the game's frames.
/// </summary>
public sealed class DrawingFloor : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Texture2D _texture;
    private readonly SpriteBatch _batch;
    private Rectangle[] _destinations = [];
    private Rectangle[] _sources = [];
    private Color[] _colors = [];

    public DrawingFloor(GraphicsDevice device, WorldRenderer world)
    {
        _device = device;
        _texture = world.texture;
        _batch = new SpriteBatch(device);
        page = world.page;
    }

    private WorldAtlasPage page { get; }

    /// <summary>Sprites a frame of the floor draws (the world's sprites and letters).</summary>
    public int count => _destinations.Length;

    /// <summary>
    /// Takes the world's drawing of a frame as the camera shows it, in the window's pixels: one sprite for every
    /// sprite command and one for every letter of a text (the world draws a quad per glyph), a letter as wide as
    /// half its height.
    /// </summary>
    public void Capture(WorldDrawList list, Camera camera)
    {
        var viewport = Rectangle.Intersect(camera.pixelRect, _device.Viewport.Bounds);
        var scale = viewport.Height / (2f * camera.orthographicSize);
        var p = camera.transform.position;
        var left = p.X - camera.halfWidth;
        var top = p.Y + camera.orthographicSize;
        var quads = 0;
        for (var i = 0; i < list.count; i++) quads += list[i].kind == WorldDrawKind.Text ? Math.Max(1, list[i].text?.Length ?? 1) : 1;
        _destinations = new Rectangle[quads];
        _sources = new Rectangle[quads];
        _colors = new Color[quads];
        var letter = default(Rectangle);
        var n = 0;
        for (var i = 0; i < list.count; i++)
        {
            ref readonly var c = ref list[i];
            var x = viewport.X + (c.position.X - left) * scale;
            var y = viewport.Y + (top - c.position.Y) * scale;
            if (c.kind == WorldDrawKind.Sprite)
            {
                var source = c.sprite != null && page.TryGet(c.sprite, out var sprite) ? Source(sprite) : letter;
                if (letter == default) letter = source;
                var w = Math.Max(1, (int)(c.size.X * scale));
                var h = Math.Max(1, (int)(c.size.Y * scale));
                Put(ref n, new Rectangle((int)x - w / 2, (int)y - h / 2, w, h), source, c.color);
                continue;
            }
            var letters = Math.Max(1, c.text?.Length ?? 1);
            var height = Math.Max(1, (int)(c.size.X * scale));
            var width = Math.Max(1, height / 2);
            var start = (int)x - letters * width / 2;
            for (var k = 0; k < letters; k++) Put(ref n, new Rectangle(start + k * width, (int)y - height / 2, width, height), letter, c.color);
        }
    }

    private void Put(ref int n, Rectangle destination, Rectangle source, Color color)
    {
        _destinations[n] = destination;
        _sources[n] = source;
        _colors[n] = color;
        n++;
    }

    private Rectangle Source(WorldSprite sprite)
    {
        var min = sprite.uvMin * new Vector2(_texture.Width, _texture.Height);
        var max = sprite.uvMax * new Vector2(_texture.Width, _texture.Height);
        return new Rectangle((int)min.X, (int)min.Y, Math.Max(1, (int)(max.X - min.X)), Math.Max(1, (int)(max.Y - min.Y)));
    }

    /// <summary>Clears the window and draws the captured sprites in one batch.</summary>
    public void Draw(Color background)
    {
        _device.Clear(background);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (var i = 0; i < _destinations.Length; i++) _batch.Draw(_texture, _destinations[i], _sources[i], _colors[i]);
        _batch.End();
    }

    public void Dispose() => _batch.Dispose();
}
