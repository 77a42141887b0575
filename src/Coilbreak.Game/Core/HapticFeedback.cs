using Coilbreak.Engine.Input;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;

namespace Coilbreak.Game.Core;

/// <summary>
/// With the haptic setting on and a game pad connected, the pad shakes where the camera does: briefly when a
/// block breaks, harder when a snake dies. Without a pad the setting is only kept.
/// </summary>
public sealed class HapticFeedback : Component
{
    // Strength 0 to 1, seconds.
    public const float BLOCK_STRENGTH = 0.25f;
    public const float BLOCK_TIME = 0.08f;
    public const float SNAKE_STRENGTH = 0.7f;
    public const float SNAKE_TIME = 0.3f;

    protected override void Awake()
    {
        Messenger.AddListener<Block>(Block.ON_BLOCK_DESTROYED, _ => Shake(BLOCK_STRENGTH, BLOCK_TIME));
        Messenger.AddListener<Snake>(Snake.ON_SNAKE_DIED, _ => Shake(SNAKE_STRENGTH, SNAKE_TIME));
    }

    private static void Shake(float strength, float seconds)
    {
        if (GameController.Instance is not { haptic: true } || !Rumble.padConnected) return;
        Rumble.Play(strength, seconds);
    }
}
