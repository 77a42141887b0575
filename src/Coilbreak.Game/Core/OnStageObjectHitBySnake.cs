using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Core;

/// <summary>
/// What a snake's contact does to a stage object. Every contact gets a routine of its own: fever breaks
/// the object at once; an object at least as strong as the snake takes one hit per ball spread over a
/// third of a second or so while the snake bounces off; a weaker one holds the snake still while it eats
/// through, then lets it fly on the way it came (<see cref="HitRoutine"/>, reused from contact to contact). A
/// kill of every pending call stops every routine.
/// </summary>
public sealed class OnStageObjectHitBySnake : Component
{
    /// <summary>Objects this strong or stronger shrug off fever (obstacles live at 99999).</summary>
    public const int FEVER_PROOF_LIFE = 999;

    /// <summary>A strong object's hits are spread over this share of the time the snake takes to pass its own length.</summary>
    public const float STRONG_SPREAD = 0.33f;

    /// <summary>Seconds per unit of speed between two bites into a weak object.</summary>
    public const float BITE_INTERVAL = 0.3f;

    public void Execute(StageObject stageObject, IStageObjectHitter hitter, Vector2 contact, Vector2 velocity)
    {
        // Only a snake eats; the velocity the object passes is not what the rules go by.
        if (hitter is not Snake snake) return;
        RunCoroutine(HitRoutine.For(stageObject, snake, contact));
    }

    public void OnDelayedcallerKillevery() => StopAllCoroutines();

    /// <summary>Hit routines (and their coroutines) made at start-up: more contacts than play has going at once.</summary>
    public const int ROUTINE_RESERVE = 32;

    protected override void Awake()
    {
        HitRoutine.Reserve(ROUTINE_RESERVE);
        SnakeRelease.Reserve(ROUTINE_RESERVE);
        gameObject.scene?.ReserveRecycledCoroutines(ROUTINE_RESERVE);
        Messenger.AddListener<StageObject, IStageObjectHitter, Vector2, Vector2>(StageObject.ON_STAGEOBJECT_HIT_BY_SNAKE, Execute);
        Messenger.AddListener(DelayedCaller.ON_DELAYEDCALLER_KILLEVERY, OnDelayedcallerKillevery);
    }
}
