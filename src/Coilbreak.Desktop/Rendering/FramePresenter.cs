using Coilbreak.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Coilbreak.Desktop.Rendering;

/// <summary>
/// Puts the finished picture in the window, straight or by a detour: when the picture is drawn smaller than the
/// window (a quality level's cap on the rendering height) or through a keystone mesh, the frame is drawn into a
/// texture of the rendering size, and that texture is then drawn over the window on the mesh (or on the whole
/// window), stretched with linear filtering. Without either the frame goes straight to the window at no cost.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;
    private BasicEffect? _effect;
    private VertexPositionTexture[] _vertices = [];
    private int[] _indices = [];
    private Mesh? _meshBuilt;
    private bool _builtQuad;

    public FramePresenter(GraphicsDevice device) => _device = device;

    /// <summary>The size the current frame is drawn at.</summary>
    public Point renderSize { get; private set; }

    /// <summary>True while the frame goes through the texture.</summary>
    public bool detour { get; private set; }

    /// <summary>The rendering size for a window under a height cap (0 for none): the window's own, or the cap's height with the window's shape.</summary>
    public static Point RenderSize(Point window, int maxHeight)
    {
        if (maxHeight <= 0 || window.Y <= maxHeight) return window;
        return new Point(Math.Max(1, (int)MathF.Round((float)window.X * maxHeight / window.Y)), maxHeight);
    }

    /// <summary>Starts a frame; the renderers that follow draw into the rendering size.</summary>
    public void Begin(Point window, int maxHeight, Mesh? mesh)
    {
        renderSize = RenderSize(window, maxHeight);
        detour = mesh != null || renderSize != window;
        if (!detour) return;
        if (_target == null || _target.Width != renderSize.X || _target.Height != renderSize.Y)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, renderSize.X, renderSize.Y, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        }
        _device.SetRenderTarget(_target);
    }

    /// <summary>
    /// Draws the frame's texture into the window, on <paramref name="mesh"/> or over the whole window, over
    /// <paramref name="background"/>; on a mesh, an <paramref name="opacity"/> below 1 lets the background show through.
    /// </summary>
    public void End(Mesh? mesh, Color background, float opacity = 1f)
    {
        if (!detour || _target == null) return;
        _device.SetRenderTarget(null);
        _device.Clear(background);
        Build(mesh);
        _effect ??= new BasicEffect(_device) { TextureEnabled = true, VertexColorEnabled = false, LightingEnabled = false };
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        // The mesh spans the unit square around the origin; so does the window.
        _effect.Projection = Matrix.CreateOrthographicOffCenter(-0.5f, 0.5f, -0.5f, 0.5f, -1f, 1f);
        _effect.Texture = _target;
        var seeThrough = mesh != null && opacity < 1f;
        _effect.Alpha = seeThrough ? Math.Clamp(opacity, 0f, 1f) : 1f;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.BlendState = seeThrough ? BlendState.AlphaBlend : BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertices.Length, _indices, 0, _indices.Length / 3);
        }
        _device.Textures[0] = null;
    }

    public void Dispose()
    {
        _target?.Dispose();
        _effect?.Dispose();
    }

    private void Build(Mesh? mesh)
    {
        // A mesh is rebuilt whole when a corner moves, so a new mesh object is a new shape.
        if (mesh == null ? _builtQuad : ReferenceEquals(mesh, _meshBuilt)) return;
        _meshBuilt = mesh;
        _builtQuad = mesh == null;
        if (mesh == null)
        {
            _vertices =
            [
                new(new Vector3(-0.5f, -0.5f, 0f), new Vector2(0f, 1f)),
                new(new Vector3(0.5f, -0.5f, 0f), new Vector2(1f, 1f)),
                new(new Vector3(-0.5f, 0.5f, 0f), new Vector2(0f, 0f)),
                new(new Vector3(0.5f, 0.5f, 0f), new Vector2(1f, 0f)),
            ];
            _indices = [2, 3, 0, 0, 3, 1];
            return;
        }
        _vertices = new VertexPositionTexture[mesh.vertices.Length];
        // Picture rows run top down in the texture; the mesh's v runs bottom up.
        for (var i = 0; i < _vertices.Length; i++) _vertices[i] = new VertexPositionTexture(mesh.vertices[i], new Vector2(mesh.uv[i].X, 1f - mesh.uv[i].Y));
        _indices = mesh.triangles;
    }
}
