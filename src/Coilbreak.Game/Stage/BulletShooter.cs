using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Coilbreak.Game.Snakes;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The spinning obstacle: its pictures turn steadily while a run counts in or plays, at the turn speed its stage
/// item sets (<see cref="StageDataItem.floatValue"/>, degrees a second; an item with none, as older stage files
/// have, turns at <see cref="SPIN_SPEED"/>). Its shape is round, so the turning pictures never disagree with
/// what the snake bounces off. Hit, it flashes like a block and throws sparks, without a sound of its own.
/// </summary>
public class BulletShooter : Obstacle
{
    /// <summary>Degrees per second, counter-clockwise, of a spinner whose item sets no speed.</summary>
    public const float SPIN_SPEED = 60f;

    /// <summary>The turn speeds the editor takes, degrees per second: from a slow turn to two turns a second.</summary>
    public const float MIN_SPIN_SPEED = 1f;
    public const float MAX_SPIN_SPEED = 720f;

    /// <summary>Set-up data: a bullet to fire; no operation uses it yet.</summary>
    public Prototype? bulletPrototype;

    /// <summary>Degrees per second, counter-clockwise; from the stage item.</summary>
    public float spinSpeed = SPIN_SPEED;

    public override void Setup(StageDataItem stageDataItem)
    {
        var speed = stageDataItem.floatValue;
        spinSpeed = float.IsFinite(speed) && speed > 0f ? speed : SPIN_SPEED;
    }

    public override void WriteEditorDefaults(StageDataItem stageDataItem)
    {
        stageDataItem.floatValue = spinSpeed;
    }

    public override void PlayHitEffect(Vector2 contact, Vector2 velocity)
    {
        white = true;
        PlayEffect(Block.BLOCK_HIT_EFFECT, new Vector3(contact, 0f), new Vector3(velocity.X, velocity.Y, 0f));
        PlayEffect(Block.DAMAGE_EFFECT, transform.position, Vector3.Zero);
    }

    protected override void Update()
    {
        base.Update();
        if (holder != null && IRunPhase.current is { isCounting: true } or { isPlaying: true })
        {
            holder.localRotation = (holder.localRotation + spinSpeed * Time.deltaTime) % 360f;
        }
    }
}
