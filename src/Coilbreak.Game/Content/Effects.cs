using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Tweens;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Progression;
using Coilbreak.Game.Snakes;
using Coilbreak.Game.Stage;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Content;

/// <summary>
/// The effect templates, as the scene authors them. Sizes are world units: the field is 10.8 wide and 19.2 high,
/// a block about 1.4, a snake ball about 0.4. Effects draw above the stage objects (which draw near 1000).
/// <para>
/// How each is made: <see cref="EffectGenerateMethod.Pool"/> for the effects of play, which must cost no new
/// objects: those of every hit, which come several a second, and the dust and coin bursts of a star's bonus and its
/// payment (a pool a few copies deep, so overlapping bursts each keep their own until the oldest comes round again);
/// <see cref="EffectGenerateMethod.Clone"/> for rarer bursts that may overlap (deaths of several snakes at once);
/// <see cref="EffectGenerateMethod.Singleton"/> where only one can sensibly show at a time (the one bar, a level-up).
/// The block burst is pooled rather than cloned: every copy exists from the start and so hears every theme change,
/// where a fresh copy would miss the ones before it.
/// </para>
/// </summary>
public static class Effects
{
    public const string barHitEffect = "BarHitEffect";
    public const string blockHitEffect = "BlockHitEffect";
    public const string damageEffect = "DamageEffect";
    public const string blockDestroyEffect = "BlockDestroyEffect";
    public const string dustEffect = "DustEffect";
    public const string coinEffect = "CoinEffect";
    public const string levelEffect = UpgradeEffect.LEVEL_EFFECT;
    public const string skillEffect = SkillEffects.SKILL_EFFECT;
    public const string dieEffect = Snake.DIE_EFFECT;
    public const string snakeAttachEffect = Snake.ATTACH_EFFECT;

    private const int effectOrder = 1500;

    // A dust puff lives under a second, a coin burst 1.6 s: copies enough for the bursts that can overlap in that
    // time (a star's pay, coins flown through, obstacles crumbling together).
    private const int dustCopies = 6;
    private const int coinCopies = 6;
    private const int coinOrder = 1600;

    /// <summary>The ten templates, in the order the effect manager keeps them.</summary>
    public static List<Prototype> CreateTemplates() =>
    [
        new Prototype(barHitEffect, BarHit),
        new Prototype(blockHitEffect, BlockHit),
        new Prototype(damageEffect, Damage),
        new Prototype(blockDestroyEffect, BlockDestroy),
        new Prototype(dustEffect, Dust),
        new Prototype(coinEffect, Coin),
        new Prototype(levelEffect, Level),
        new Prototype(skillEffect, Skill),
        new Prototype(dieEffect, Die),
        new Prototype(snakeAttachEffect, SnakeAttach),
    ];

    /// <summary>A short soft flash where the snake touches the bar; the bar is one, so one flash restarts.</summary>
    private static GameObject BarHit() =>
        NewEffect<EffectBase>(barHitEffect, EffectGenerateMethod.Singleton, 1, ps =>
        {
            BurstOf(ps, 1, duration: 0.05f);
            ps.sprite = "Circle";
            ps.main.startLifetime = 0.22f;
            ps.main.startSpeed = 0f;
            ps.main.startSize = 1.1f;
            ps.shape.shapeType = ShapeType.Point;
            Fade(ps, new Color(1f, 1f, 1f, 0.55f), new Color(1f, 1f, 1f, 0f));
            Grow(ps, 0.5f, 1.4f, Ease.OutSine);
        });

    /// <summary>
    /// A small spray of sparks at the contact. The block hands the hit's velocity over as tilts about x and y, which
    /// a flat picture cannot show, so the sparks fly all round and any turn about z looks right.
    /// </summary>
    private static GameObject BlockHit() =>
        NewEffect<EffectBase>(blockHitEffect, EffectGenerateMethod.Pool, 12, ps =>
        {
            BurstOf(ps, 6, duration: 0.05f);
            ps.sprite = "Spark";
            ps.alignToVelocity = true;
            ps.streakLength = 3f;
            ps.main.startLifetime = new MinMax(0.15f, 0.3f);
            ps.main.startSpeed = new MinMax(3f, 6f);
            ps.main.startSize = new MinMax(0.06f, 0.1f);
            ps.main.drag = 5f;
            ps.shape.shapeType = ShapeType.Circle;
            ps.shape.radius = 0.05f;
            ps.shape.arc = 360f;
            Fade(ps, Color.White, new Color(1f, 0.85f, 0.4f, 0f));
            Grow(ps, 1f, 0.4f, Ease.Linear);
        });

    /// <summary>A quick white ring pop over the block that took the hit.</summary>
    private static GameObject Damage() =>
        NewEffect<EffectBase>(damageEffect, EffectGenerateMethod.Pool, 12, ps =>
        {
            BurstOf(ps, 1, duration: 0.05f);
            ps.sprite = "Ring";
            ps.main.startLifetime = 0.2f;
            ps.main.startSpeed = 0f;
            ps.main.startSize = 1.4f;
            ps.shape.shapeType = ShapeType.Point;
            Fade(ps, new Color(1f, 1f, 1f, 0.8f), new Color(1f, 1f, 1f, 0f));
            Grow(ps, 0.7f, 1.25f, Ease.OutSine);
        });

    /// <summary>Chunky rock shards in the theme's block colour, thrown out and falling, over a puff of dust.</summary>
    private static GameObject BlockDestroy()
    {
        ParticleSystem rocks = null!;
        var root = NewEffect<BlockDestroyEffect>(blockDestroyEffect, EffectGenerateMethod.Pool, 8, ps =>
        {
            rocks = ps;
            BurstOf(ps, 9, duration: 0.05f);
            ps.sprites = ["Shard1", "Shard2", "Shard3"];
            ps.main.startLifetime = new MinMax(0.45f, 0.7f);
            ps.main.startSpeed = new MinMax(2.5f, 5f);
            ps.main.startSize = new MinMax(0.25f, 0.45f);
            ps.main.startRotation = new MinMax(0f, 360f);
            ps.main.gravityModifier = 1.2f;
            ps.main.drag = 1.2f;
            ps.shape.shapeType = ShapeType.Circle;
            ps.shape.radius = 0.45f;
            ps.shape.arc = 360f;
            Spin(ps, 540f);
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.useMiddle = true;
            ps.colorOverLifetime.middleTime = 0.7f;
            ps.colorOverLifetime.middleColor = Color.White;
            ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
            Grow(ps, 1f, 0.6f, Ease.InSine);
        });
        root.GetComponent<BlockDestroyEffect>()!.rockParticle = rocks;
        AddChild(root, "Dust", DustPuffs(5, 0.5f, 0.6f));
        return root;
    }

    /// <summary>Grey puffs where an obstacle crumbles.</summary>
    private static GameObject Dust() =>
        NewEffect<EffectBase>(dustEffect, EffectGenerateMethod.Pool, dustCopies, DustPuffs(8, 0.7f, 0.4f));

    /// <summary>
    /// Golden coins bursting out, as many as the caller counts (its own emission is a burst of one, the rest come at
    /// once), then slowing to hover: the callers pull them to the coin counter 0.5 s in, over 0.8 s, so they live
    /// long enough to arrive and fade there. Several pick-ups may fly at once, each with its own pull.
    /// </summary>
    private static GameObject Coin() =>
        NewEffect<EffectBase>(coinEffect, EffectGenerateMethod.Pool, coinCopies, ps =>
        {
            ps.sortingOrder = coinOrder;
            BurstOf(ps, 1, duration: 0.05f);
            ps.sprite = "Coin";
            ps.main.maxParticles = 32;
            ps.main.startLifetime = new MinMax(1.45f, 1.6f);
            ps.main.startSpeed = new MinMax(2.5f, 5.5f);
            ps.main.startSize = new MinMax(0.32f, 0.42f);
            ps.main.startColor = new Color(1f, 0.86f, 0.32f);
            ps.main.drag = 3.5f;
            ps.shape.shapeType = ShapeType.Circle;
            ps.shape.radius = 0.2f;
            ps.shape.arc = 360f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.useMiddle = true;
            ps.colorOverLifetime.middleTime = 0.88f;
            ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        });

    /// <summary>Green and cyan glints rising; a level-up shows once at a time, a new one restarts it.</summary>
    private static GameObject Level() =>
        NewEffect<EffectBase>(levelEffect, EffectGenerateMethod.Singleton, 1, ps =>
        {
            ps.main.duration = 0.45f;
            ps.main.maxParticles = 32;
            ps.emission.rateOverTime = 30f;
            ps.emission.bursts = [new Burst(0f, 10)];
            ps.sprite = "Glint";
            ps.main.startLifetime = new MinMax(0.6f, 1f);
            ps.main.startSpeed = new MinMax(1.5f, 3f);
            ps.main.startSize = new MinMax(0.2f, 0.35f);
            ps.main.startColor = new Color(0.45f, 1f, 0.5f);
            ps.main.startColor2 = new Color(0.3f, 0.95f, 1f);
            ps.main.gravityModifier = -0.15f;
            ps.shape.shapeType = ShapeType.Cone;
            ps.shape.angle = 25f;
            ps.shape.radius = 0.6f;
            Spin(ps, 180f);
            Fade(ps, Color.White, new Color(1f, 1f, 1f, 0f));
            Grow(ps, 1f, 0f, Ease.InSine);
        });

    /// <summary>A bright ring burst with a crown of glints; the four timed skills may start together, so four copies.</summary>
    private static GameObject Skill()
    {
        var root = NewEffect<EffectBase>(skillEffect, EffectGenerateMethod.Pool, 4, ps =>
        {
            BurstOf(ps, 1, duration: 0.05f);
            ps.sprite = "Ring";
            ps.main.startLifetime = 0.35f;
            ps.main.startSpeed = 0f;
            ps.main.startSize = 1.2f;
            ps.shape.shapeType = ShapeType.Point;
            Fade(ps, Color.White, new Color(1f, 1f, 1f, 0f));
            Grow(ps, 0.4f, 2.2f, Ease.OutSine);
        });
        AddChild(root, "Glints", ps =>
        {
            BurstOf(ps, 12, duration: 0.05f);
            ps.sprite = "Glint";
            ps.main.startLifetime = new MinMax(0.3f, 0.5f);
            ps.main.startSpeed = new MinMax(4f, 6f);
            ps.main.startSize = new MinMax(0.18f, 0.28f);
            ps.main.startColor = new Color(1f, 0.95f, 0.6f);
            ps.main.drag = 3f;
            ps.shape.shapeType = ShapeType.Circle;
            ps.shape.radius = 0.2f;
            Fade(ps, Color.White, new Color(1f, 1f, 1f, 0f));
        });
        return root;
    }

    /// <summary>A red and white pop where a snake dies; clones of the snake may die together, so each gets its own.</summary>
    private static GameObject Die()
    {
        var root = NewEffect<EffectBase>(dieEffect, EffectGenerateMethod.Clone, 1, ps =>
        {
            BurstOf(ps, 1, duration: 0.05f);
            ps.sprite = "Circle";
            ps.main.startLifetime = 0.25f;
            ps.main.startSpeed = 0f;
            ps.main.startSize = 0.9f;
            ps.shape.shapeType = ShapeType.Point;
            Fade(ps, Color.White, new Color(1f, 0.25f, 0.25f, 0f));
            Grow(ps, 0.5f, 1.6f, Ease.OutSine);
        });
        AddChild(root, "Sparks", ps =>
        {
            BurstOf(ps, 10, duration: 0.05f);
            ps.sprite = "Spark";
            ps.alignToVelocity = true;
            ps.streakLength = 3f;
            ps.main.startLifetime = new MinMax(0.3f, 0.5f);
            ps.main.startSpeed = new MinMax(3f, 6f);
            ps.main.startSize = new MinMax(0.07f, 0.12f);
            ps.main.startColor = Color.White;
            ps.main.startColor2 = new Color(1f, 0.2f, 0.2f);
            ps.main.drag = 3f;
            ps.shape.shapeType = ShapeType.Circle;
            ps.shape.radius = 0.1f;
            Fade(ps, Color.White, new Color(1f, 1f, 1f, 0f));
        });
        return root;
    }

    /// <summary>A small white sparkle on a ball joining the snake; a few snakes may grow at once.</summary>
    private static GameObject SnakeAttach() =>
        NewEffect<EffectBase>(snakeAttachEffect, EffectGenerateMethod.Pool, 4, ps =>
        {
            BurstOf(ps, 5, duration: 0.05f);
            ps.sprite = "Glint";
            ps.main.startLifetime = new MinMax(0.25f, 0.4f);
            ps.main.startSpeed = new MinMax(0.5f, 1.5f);
            ps.main.startSize = new MinMax(0.15f, 0.25f);
            ps.main.startRotation = new MinMax(0f, 90f);
            ps.shape.shapeType = ShapeType.Circle;
            ps.shape.radius = 0.12f;
            Spin(ps, 270f);
            Fade(ps, Color.White, new Color(1f, 1f, 1f, 0f));
            Grow(ps, 1f, 0f, Ease.InSine);
        });

    private static Action<ParticleSystem> DustPuffs(int count, float maxSpeedShare, float alpha) => ps =>
    {
        BurstOf(ps, count, duration: 0.05f);
        ps.sprite = "Dust";
        ps.main.startLifetime = new MinMax(0.5f, 0.9f);
        ps.main.startSpeed = new MinMax(0.5f, 0.5f + 2f * maxSpeedShare);
        ps.main.startSize = new MinMax(0.45f, 0.85f);
        ps.main.startRotation = new MinMax(0f, 360f);
        ps.main.startColor = new Color(0.72f, 0.72f, 0.72f);
        ps.main.drag = 2.5f;
        ps.shape.shapeType = ShapeType.Circle;
        ps.shape.radius = 0.4f;
        Spin(ps, 90f);
        Fade(ps, new Color(1f, 1f, 1f, alpha), new Color(1f, 1f, 1f, 0f));
        Grow(ps, 0.7f, 1.5f, Ease.OutSine);
    };

    /// <summary>The root of an effect: its effect component first (it looks the system up when created), then the system.</summary>
    private static GameObject NewEffect<T>(string name, EffectGenerateMethod method, int instanceAmount, Action<ParticleSystem> configure)
        where T : EffectBase, new()
    {
        var root = new GameObject(name);
        root.AddComponent<T>(e =>
        {
            e.effectGenerateMethod = method;
            e.instanceAmount = instanceAmount;
            // The bursts that were cloned once keep a fresh copy's timing, so seeded runs replay as before.
            e.updateAsNewCopy = name is dustEffect or coinEffect;
        });
        root.AddComponent<ParticleSystem>(ps =>
        {
            Defaults(ps);
            configure(ps);
        });
        return root;
    }

    private static void AddChild(GameObject root, string name, Action<ParticleSystem> configure) =>
        new GameObject(name, root.transform).AddComponent<ParticleSystem>(ps =>
        {
            Defaults(ps);
            configure(ps);
        });

    /// <summary>What every effect system shares: played by its effect, never on its own, one short cycle.</summary>
    private static void Defaults(ParticleSystem ps)
    {
        ps.sortingOrder = effectOrder;
        ps.main.playOnAwake = false;
        ps.main.looping = false;
        ps.main.maxParticles = 24;
        ps.main.simulationSpace = SimulationSpace.World;
    }

    private static void BurstOf(ParticleSystem ps, int count, float duration)
    {
        ps.main.duration = duration;
        ps.emission.bursts = [new Burst(0f, count)];
    }

    private static void Fade(ParticleSystem ps, Color from, Color to)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = from;
        ps.colorOverLifetime.endColor = to;
    }

    private static void Grow(ParticleSystem ps, float from, float to, Ease ease)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = from;
        ps.sizeOverLifetime.end = to;
        ps.sizeOverLifetime.ease = ease;
    }

    private static void Spin(ParticleSystem ps, float degreesPerSecond)
    {
        ps.rotationOverLifetime.enabled = true;
        ps.rotationOverLifetime.angularVelocity = new MinMax(-degreesPerSecond, degreesPerSecond);
    }
}
