using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Stage;

/// <summary>
/// A spinning coin the snake collects by flying through it: a "+N" floats up, a burst of coins flies to the
/// coin counter, and the coins are paid as they arrive. Each item pays once: it is gone as soon as it is taken.
/// </summary>
public class CoinItem : StageObject
{
    public const string COIN_EFFECT = "CoinEffect";

    /// <summary>Seconds between two pictures of the spin.</summary>
    public const float FRAME_TIME = 0.1f;

    /// <summary>How narrow the coin gets at the edge of its spin, and the seconds from face to edge.</summary>
    public const float SPIN_EDGE = 0.2f;
    public const float SPIN_TIME = 0.35f;

    /// <summary>The coin burst never has more coins than this, whatever the amount.</summary>
    public const int MAX_EFFECT_COUNT = 25;

    /// <summary>Seconds after the pick-up when the burst starts flying to the counter, and how long it flies.</summary>
    public const float FLY_DELAY = 0.5f;
    public const float FLY_TIME = 0.8f;

    /// <summary>Seconds after the pick-up when the coins are paid: as the burst arrives.</summary>
    public const float PAY_DELAY = 0.8f;

    /// <summary>Where the coin counter sits in the world.</summary>
    public static readonly Vector3 COIN_COUNTER = new(4f, 9f, 0f);

    /// <summary>Set-up data: the pictures of the spinning coin, in order.</summary>
    public string[] sprites = [];

    /// <summary>Coins paid when a snake takes it; from the stage item.</summary>
    public int coinAmount = 1;

    private int _index;

    public override void Setup(StageDataItem stageDataItem)
    {
        coinAmount = stageDataItem.intValue;
    }

    public override void WriteEditorDefaults(StageDataItem stageDataItem)
    {
        stageDataItem.intValue = coinAmount;
    }

    /// <summary>Shows the next picture of the spin.</summary>
    public void NextSprite()
    {
        if (sprites.Length == 0) return;
        if (_index >= sprites.Length) _index = 0;
        if (spriteRenderer != null) spriteRenderer.sprite = sprites[_index];
        _index++;
        if (_index >= sprites.Length) _index = 0;
    }

    /// <summary>A snake flew through the coin: the label, the burst, its flight and the payment, and the coin is gone.</summary>
    public void Take()
    {
        if (disposed) return;
        var amount = coinAmount;
        var at = transform.position;
        var label = PoolManager.Instance?.PutObject(CoinReceiveText.POOL_NAME, at) as CoinReceiveText;
        if (label != null) label.amount = amount;
        var burst = PlayEffect(COIN_EFFECT, at, Vector3.Zero, Math.Min(MAX_EFFECT_COUNT, amount));
        // The calls belong to no object of the field: the coin is gone by then, and only a kill of every pending
        // call (a run ending) drops the payment.
        DelayedCaller.DelayedCall(FLY_DELAY, () => burst?.MoveToTarget(COIN_COUNTER, FLY_TIME));
        DelayedCaller.DelayedCall(PAY_DELAY, () =>
        {
            if (label != null) label.amount = amount;
            IStageRun.current?.AddCoin(amount);
        });
        Dispose();
    }

    protected override void Start()
    {
        DelayedCaller.DelayedCall(this, FRAME_TIME, NextSprite, isLoop: true);
        if (holder != null)
        {
            // The turn of the spin: the pictures narrow to their edge and widen again.
            var pictures = holder;
            Tweens.To(() => pictures.localScale.X, sx => pictures.localScale = new Vector3(sx, pictures.localScale.Y, pictures.localScale.Z), SPIN_EDGE, SPIN_TIME)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetTarget(pictures);
        }
    }

    protected override void OnDestroy()
    {
        DelayedCaller.KillOf(this);
        if (holder != null) Tweens.Kill(holder);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag(SNAKE_TAG)) Take();
    }
}
