using System.Collections;
using Coilbreak.Engine.Coroutines;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Core;

/// <summary>
/// What a snake's contact does to a stage object. Every contact gets a routine of its own: fever breaks
/// the object at once; an object at least as strong as the snake takes one hit per ball spread over a
/// third of a second or so while the snake bounces off; a weaker one holds the snake still while it eats
/// through, then lets it fly on the way it came. A kill of every pending call stops every routine.
/// </summary>
public sealed class OnStageObjectHitBySnake : Component
{
    /// <summary>Objects this strong or stronger shrug off fever (obstacles live at 99999).</summary>
    public const int FEVER_PROOF_LIFE = 999;

    /// <summary>A strong object's hits are spread over this share of the time the snake takes to pass its own length.</summary>
    public const float STRONG_SPREAD = 0.33f;

    /// <summary>Seconds per unit of speed between two bites into a weak object.</summary>
    public const float BITE_INTERVAL = 0.3f;

    // Waits hold no state of their own, so every routine shares one.
    private static readonly WaitForEndOfFrame _endOfFrame = new();

    public void Execute(StageObject stageObject, IStageObjectHitter hitter, Vector2 contact, Vector2 velocity)
    {
        // Only a snake eats; the velocity the object passes is not what the rules go by.
        if (hitter is not Snake snake) return;
        StartCoroutine(Hit(stageObject, snake, contact));
    }

    public void OnDelayedcallerKillevery() => StopAllCoroutines();

    protected override void Awake()
    {
        Messenger.AddListener<StageObject, IStageObjectHitter, Vector2, Vector2>(StageObject.ON_STAGEOBJECT_HIT_BY_SNAKE, Execute);
        Messenger.AddListener(DelayedCaller.ON_DELAYEDCALLER_KILLEVERY, OnDelayedcallerKillevery);
    }

    private IEnumerator Hit(StageObject stageObject, Snake snake, Vector2 contact)
    {
        var lastVelocity = snake.lastVelocity;

        if (snake.feverMode && stageObject.life < FEVER_PROOF_LIFE)
        {
            stageObject.life = 1;
            stageObject.Damage(1, contact, lastVelocity);
            snake.velocity = lastVelocity;
            yield break;
        }

        if (stageObject.life >= snake.totalCount)
        {
            stageObject.Damage(1, contact, lastVelocity);
            // One ball alone divides by zero: an endless wait, so its single hit is all there is.
            var durationPerHit = snake.totalCount / snake.speed * STRONG_SPREAD / (snake.totalCount - 1);
            var i = snake.totalCount - 1;
            var elapsedTime = 0f;
            var currentTime = Time.timeAsDouble;
            while (i > 0)
            {
                while (elapsedTime > durationPerHit)
                {
                    elapsedTime -= durationPerHit;
                    i--;
                    stageObject.Damage(1, contact, lastVelocity);
                }
                yield return _endOfFrame;
                elapsedTime += (float)(Time.timeAsDouble - currentTime);
                currentTime = Time.timeAsDouble;
            }
            yield break;
        }

        snake.state = Snake.State.Breaking;
        snake.targetStageObject = stageObject;
        stageObject.OnDestroyActions ??= new List<Action>();
        stageObject.OnDestroyActions.Add(() =>
        {
            // A snake lost while eating has nothing left to release.
            if (snake.gameObject.isDestroyed) return;
            snake.targetStageObject = null;
            snake.velocity = lastVelocity;
            snake.state = Snake.State.Active;
        });
        stageObject.Damage(1, contact, lastVelocity);
        // One wait serves every bite while the snake's speed stays.
        WaitForSeconds? bite = null;
        for (var i = 1; i < snake.totalCount; i++)
        {
            var interval = BITE_INTERVAL / snake.speed;
            if (bite == null || bite.seconds != interval) bite = new WaitForSeconds(interval);
            yield return bite;
            stageObject.Damage(1, contact, lastVelocity);
        }
    }
}
