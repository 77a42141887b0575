namespace Coilbreak.Engine.Scenes;

/// <summary>
/// A named factory of game objects. <see cref="Clone"/> runs the factory as one build, so every
/// component it adds is configured before any of them wakes, and gives the copy the prototype's name.
/// </summary>
public sealed class Prototype
{
    private readonly Func<GameObject> _factory;

    public Prototype(string name, Func<GameObject> factory)
    {
        this.name = name;
        _factory = factory;
    }

    public string name { get; }

    public GameObject Clone() => Clone(null);

    /// <summary>Makes a copy, placed under <paramref name="parent"/> before any of its components wakes.</summary>
    public GameObject Clone(Transform? parent)
    {
        var scene = Scene.current ?? throw new InvalidOperationException("No scene is running.");
        GameObject copy;
        scene.BeginBuild();
        try
        {
            copy = _factory();
            copy.name = name;
            if (parent != null) copy.transform.SetParent(parent, keepWorld: false);
        }
        finally
        {
            scene.EndBuild();
        }
        return copy;
    }
}
