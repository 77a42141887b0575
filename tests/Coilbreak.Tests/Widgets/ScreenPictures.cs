using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Rendering.Atlas;
using Microsoft.Xna.Framework;

namespace Coilbreak.Tests.Widgets;

/// <summary>
/// Installs a small screen atlas (a 20 x 10 picture "Wide" and a 10 x 10 "Square") with "Wide" as text sprite 0,
/// and puts back what was installed before on Dispose.
/// </summary>
public sealed class ScreenPictures : IDisposable
{
    public const string wide = "Wide";
    public const string square = "Square";

    private readonly TextureAtlas? _previousAtlas;
    private readonly string? _previousSprite;

    public ScreenPictures()
    {
        _previousAtlas = Graphics.screenAtlas;
        _previousSprite = TextSprites.TryGetName(0, out var name) ? name : null;
        var wideImage = new PixelCanvas(20, 10);
        wideImage.Clear(Rgba.white);
        var squareImage = new PixelCanvas(10, 10);
        squareImage.Clear(Rgba.black);
        atlas = new TextureAtlasBuilder(padding: 2)
            .Add(square, squareImage, Vector2.One)
            .Add(wide, wideImage, Vector2.One)
            .Build();
        Graphics.screenAtlas = atlas;
        TextSprites.Set(0, wide);
    }

    public TextureAtlas atlas { get; }

    public void Dispose()
    {
        Graphics.screenAtlas = _previousAtlas;
        TextSprites.Clear();
        if (_previousSprite != null) TextSprites.Set(0, _previousSprite);
    }
}
