using Coilbreak.Engine.Physics;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>A pick-up that gives every snake one more ball, a white one, for the rest of the run.</summary>
public class LevelItem : StageObject
{
    public const string LEVEL_EFFECT = "LevelEffect";

    /// <summary>A snake flew through it: the effect, one more extra ball for every snake, and the item is gone.</summary>
    public void Take()
    {
        if (disposed) return;
        PlayEffect(LEVEL_EFFECT, transform.position, Vector3.Zero);
        if (IStageRun.current is { } run) run.snakeExtraLevel += 1;
        Dispose();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag(SNAKE_TAG)) Take();
    }
}
