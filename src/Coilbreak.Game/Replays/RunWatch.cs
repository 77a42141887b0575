using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Replays;

/// <summary>
/// Watches a run for its end as both a recorder and a player of it see it: a clear, the offer to continue let go
/// (the failed screen follows), or a way out without a result (a retry, home). It also keeps the stars the
/// progress bar reached while play went on, since a lost run clears its field afterwards.
/// </summary>
internal sealed class RunWatch : IDisposable
{
    private readonly Action _cleared;
    private readonly Action _failed;
    private readonly Action _abandoned;

    public RunWatch()
    {
        _cleared = () => ended ??= RunResult.Cleared;
        _failed = () => ended ??= RunResult.Failed;
        _abandoned = () => ended ??= RunResult.Abandoned;
        Messenger.AddListener(GameEvent.ON_GAME_CLEARED, _cleared);
        Messenger.AddListener(OnContinueClosed.ON_CONTINUE_CLOSED, _failed);
        Messenger.AddListener(GameEvent.DO_RETRY_GAME, _abandoned);
        Messenger.AddListener(GameEvent.DO_START_HOME, _abandoned);
    }

    public RunResult? ended { get; private set; }

    public int stars { get; private set; }

    /// <summary>Called at the start of every frame of the run.</summary>
    public void Track(GameController? controller)
    {
        if (controller == null) return;
        if (controller.state == GameController.State.Playing || (ended == RunResult.Cleared && controller.state == GameController.State.Cleared)) stars = controller.progressStarCount;
    }

    public void Dispose()
    {
        Remove(GameEvent.ON_GAME_CLEARED, _cleared);
        Remove(OnContinueClosed.ON_CONTINUE_CLOSED, _failed);
        Remove(GameEvent.DO_RETRY_GAME, _abandoned);
        Remove(GameEvent.DO_START_HOME, _abandoned);
    }

    // A scene loaded since has emptied the bus already.
    private static void Remove(BusEvent name, Action handler)
    {
        if (Messenger.ListenerCount(name) > 0) Messenger.RemoveListener(name, handler);
    }
}
