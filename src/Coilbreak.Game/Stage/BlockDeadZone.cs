using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;

namespace Coilbreak.Game.Stage;

/// <summary>
/// The line a block must never reach: the field has come down to the bar. A block entering it ends the
/// run ("OnBlockHitDeadzone") and then breaks, so the run is over by the time its break is reported. Its
/// body must see the field's blocks, which are not dynamic: it is a kinematic body that detects kinematic
/// and static ones.
/// </summary>
public sealed class BlockDeadZone : Component
{
    public static readonly BusEvent ON_BLOCK_HIT_DEADZONE = new("OnBlockHitDeadzone");

    public const string BLOCK_TAG = "Block";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (!go.CompareTag(BLOCK_TAG)) return;
        Messenger.Broadcast(ON_BLOCK_HIT_DEADZONE);
        var block = go.GetComponent<StageObject>() ?? other.attachedRigidbody?.GetComponent<StageObject>();
        if (block != null && block.life > 0) block.life = 0;
    }
}
