namespace Coilbreak.Engine.Scenes;

/// <summary>
/// A scene being loaded in the background: what can be made off the game's thread (pictures, sounds) is made by
/// the scene's preparation on a worker while <see cref="progress"/> climbs to 0.9; the scene itself is built on
/// the game's thread, at the start of the first frame after the preparation is done and
/// <see cref="allowSceneActivation"/> is set, which takes <see cref="progress"/> to 1 and <see cref="isDone"/> true.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>Where the progress stops while the scene waits to be let in.</summary>
    public const float READY_PROGRESS = 0.9f;

    private readonly Task _preparation;
    private float _prepared;

    internal SceneLoadOperation(string sceneName, Action build, Func<IProgress<float>, Task>? prepare)
    {
        this.sceneName = sceneName;
        this.build = build;
        var report = new Progress(this);
        _preparation = prepare == null ? Task.CompletedTask : Task.Run(() => prepare(report));
    }

    public string sceneName { get; }

    internal Action build { get; }

    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; private set; }

    /// <summary>0 to 0.9 while preparing and waiting, 1 once the scene is built.</summary>
    public float progress => isDone ? 1f : _preparation.IsCompleted ? READY_PROGRESS : Volatile.Read(ref _prepared) * READY_PROGRESS;

    /// <summary>The preparation's failure, if it failed; the scene is built all the same (it makes what it lacks itself).</summary>
    public Exception? error => _preparation.Exception?.GetBaseException();

    internal bool readyToBuild => !isDone && allowSceneActivation && _preparation.IsCompleted;

    internal void Complete() => isDone = true;

    private sealed class Progress(SceneLoadOperation operation) : IProgress<float>
    {
        public void Report(float value) => Volatile.Write(ref operation._prepared, Math.Clamp(value, 0f, 1f));
    }
}
