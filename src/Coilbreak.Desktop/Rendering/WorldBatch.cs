namespace Coilbreak.Desktop.Rendering;

/// <summary>A run of quads that share one texture: one draw call.</summary>
public readonly struct WorldBatch
{
    public WorldBatch(object texture, int firstQuad, int quadCount)
    {
        this.texture = texture;
        this.firstQuad = firstQuad;
        this.quadCount = quadCount;
    }

    /// <summary>What the quads sample: the renderer's texture object (a plain object in tests).</summary>
    public object texture { get; }

    public int firstQuad { get; }

    public int quadCount { get; }
}
