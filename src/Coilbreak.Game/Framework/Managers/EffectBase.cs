using Coilbreak.Engine;
using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Scheduling;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Framework.Managers;

/// <summary>
/// A particle effect: the root component of an effect template and of each copy the effect manager makes.
/// Every copy is built from the template's <see cref="Prototype"/>, so a copy starts from the authored settings,
/// not from whatever was changed on another copy at run time.
/// </summary>
public class EffectBase : Component
{
    private static readonly int _stateSlot = RuntimeState.NewSlot();

    private static PerRuntime own => (PerRuntime)RuntimeState.current.Get(_stateSlot, static () => new PerRuntime());

    /// <summary>Where idle copies wait, out of every view.</summary>
    public static readonly Vector3 parkingPosition = new(9999f, 9999f, 0f);

    // The sound's delayed step, made once: a pooled hit effect plays many times a second.
    private Action? _playSound;

    // The pull's steps, made with the effect.
    private Func<float>? _getPull;
    private Action<float>? _setPull;

    public EffectGenerateMethod effectGenerateMethod = EffectGenerateMethod.Clone;

    public EffectBehaviour effectBehavoiur = EffectBehaviour.None;

    /// <summary>The effect's own system, looked up when the copy is created; child systems play with it.</summary>
    public ParticleSystem? particleSystem;

    /// <summary>Copies made for <see cref="EffectGenerateMethod.Pool"/>.</summary>
    public int instanceAmount = 10;

    /// <summary>
    /// A pooled copy whose systems, once played, first update as a freshly made copy's would (at the end of the next
    /// update walk): for bursts that used to be cloned, so their draws of the game's random numbers, and with them
    /// every seeded run, stay as they were.
    /// </summary>
    public bool updateAsNewCopy;

    public bool playAudio;
    public AudioClip? audioClip;

    /// <summary>Seconds between the start of the effect and its sound.</summary>
    public float audioDelay;

    public bool preventAudioDuplicate = true;

    /// <summary>The point <see cref="MoveToTarget"/> pulls the particles to, in the world.</summary>
    public Vector3 target;

    /// <summary>How far each frame's pull takes a particle toward the target (0 none, 1 all the way).</summary>
    public float targetLerp;

    /// <summary>The template this copy was made from; copies of copies come from it too.</summary>
    public Prototype? prototype { get; internal set; }

    /// <summary>A copy made for one play only: it is destroyed as soon as it deactivates.</summary>
    internal bool releaseWhenFinished;

    /// <summary>
    /// Makes a copy of a template (under <paramref name="parent"/> if given), parked out of view and inactive.
    /// A template without an <see cref="EffectBase"/> on its root is reported and its copy thrown away.
    /// </summary>
    public static EffectBase? Instantiate(Prototype template, Transform? parent)
    {
        var copy = template.Clone(parent);
        var effect = copy.GetComponent<EffectBase>();
        if (effect == null)
        {
            Log.Error("[EffectBase] The template '" + template.name + "' has no EffectBase on its root.");
            copy.SetActive(false);
            GameObject.Destroy(copy);
            return null;
        }
        effect.prototype = template;
        effect.transform.position = parkingPosition;
        return effect;
    }

    /// <summary>A new copy of this effect's template, at the scene root.</summary>
    public EffectBase? Clone()
    {
        if (prototype == null)
        {
            Log.Error("[EffectBase] " + name + " was not made from a template and cannot be copied.");
            return null;
        }
        return Instantiate(prototype, null);
    }

    /// <summary>
    /// Plays the effect where it stands: -1 (or any negative count) for its own emission; otherwise
    /// <paramref name="count"/> − 1 particles at once and then its own emission, which authors a burst of one for it.
    /// </summary>
    public void Play(int count = -1)
    {
        gameObject.SetActive(true);
        effectBehavoiur = EffectBehaviour.None;
        Tweens.Kill(this);
        if (particleSystem == null)
        {
            // Nothing would ever finish it: an effect without particles goes out again at once.
            gameObject.SetActive(false);
        }
        else if (count < 0)
        {
            particleSystem.Play(withChildren: true);
        }
        else
        {
            particleSystem.Emit(count - 1);
            particleSystem.Play(withChildren: true);
        }
        if (updateAsNewCopy && particleSystem != null) UpdateSystemsAsNew(transform);
        if (playAudio && audioClip != null && SoundManager.Instance != null)
        {
            // An ordinary delayed call: killing every delayed call (a new run) also silences a pending effect sound.
            DelayedCaller.Schedule(audioDelay, _playSound ??= PlaySound);
        }
    }

    private static void UpdateSystemsAsNew(Transform at)
    {
        var scene = at.gameObject.scene;
        if (scene == null) return;
        if (at.gameObject.GetComponent<ParticleSystem>() is { } system) scene.UpdateAsNew(system);
        for (var i = 0; i < at.childCount; i++) UpdateSystemsAsNew(at.GetChild(i));
    }

    private void PlaySound()
    {
        if (audioClip != null) SoundManager.Instance?.PlaySound(audioClip, 1f, 1f, preventAudioDuplicate);
    }

    /// <summary>
    /// Pulls the live particles to <paramref name="target"/>: each frame moves every particle <see cref="targetLerp"/>
    /// of the way there while the pull strength rises from 0 to 1 over <paramref name="duration"/> seconds (in-sine).
    /// The pulls compound, and from the frame the strength reaches 1 every particle sits on the target.
    /// </summary>
    public void MoveToTarget(Vector3 target, float duration)
    {
        if (gameObject.isDestroyed) return;
        this.target = target;
        targetLerp = 0f;
        effectBehavoiur = EffectBehaviour.MoveToTarget;
        Tweens.Kill(this);
        _getPull ??= () => targetLerp;
        _setPull ??= v => targetLerp = v;
        Tweens.ToRecycled(_getPull, _setPull, 1f, duration).SetEase(Ease.InSine).SetTarget(this);
        ReservePullRoom();
    }

    private void ReservePullRoom()
    {
        var room = particleSystem?.main.maxParticles ?? 0;
        if (own._pullBuffer.Length < room) own._pullBuffer = new Particle[room];
    }

    /// <summary>The creation step: the system deactivates the effect when it has finished; the copy waits inactive.</summary>
    protected override void Awake()
    {
        _getPull = () => targetLerp;
        _setPull = v => targetLerp = v;
        particleSystem = GetComponent<ParticleSystem>();
        if (particleSystem != null)
        {
            particleSystem.stopAction = StopAction.Disable;
            // The copy waits inactive until its first play, which comes in play: its buffers are made now.
            particleSystem.Prepare(withChildren: true);
            ReservePullRoom();
        }
        else Log.Error("[EffectBase] " + name + " has no particle system.");
        gameObject.SetActive(false);
    }

    /// <summary>After the simulation and the frame's tweens, so a full-strength pull leaves the particles on the target.</summary>
    protected override void LateUpdate()
    {
        if (effectBehavoiur != EffectBehaviour.MoveToTarget || particleSystem == null) return;
        var buffer = own._pullBuffer;
        var count = particleSystem.GetParticles(buffer);
        if (count == 0) return;
        var t = targetLerp;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.position = t >= 1f ? target : p.position + (target - p.position) * t;
        }
        particleSystem.SetParticles(buffer, count);
    }

    protected override void OnDisable()
    {
        if (releaseWhenFinished) GameObject.Destroy(gameObject);
    }

    /// <summary>The destruction step: the pull's tween goes with the effect.</summary>
    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>What this class keeps for one runtime.</summary>
    private sealed class PerRuntime
    {
        // The particles of a pulled effect, read, moved and written back within one effect's late update: one buffer
        // serves every effect, sized when they are created, so the first pull in play makes none.
        public Particle[] _pullBuffer = [];
    }
}
