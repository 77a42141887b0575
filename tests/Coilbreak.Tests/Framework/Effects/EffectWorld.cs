using Coilbreak.Engine.Audio;
using Coilbreak.Engine.Particles;
using Coilbreak.Engine.Scenes;
using Coilbreak.Game.Core;
using Coilbreak.Game.Framework.Events;
using Coilbreak.Game.Framework.Managers;
using Coilbreak.Game.Framework.Scheduling;
using Coilbreak.Tests.Support;

namespace Coilbreak.Tests.Framework.Effects;

/// <summary>
/// A headless world with an empty bus and no pending calls, whose scene holds an effect manager made from the
/// given templates (and a sound manager when asked). Dispose unloads the scene, so no manager outlives the test.
/// </summary>
internal sealed class EffectWorld : IDisposable
{
    public EffectWorld(IEnumerable<Prototype> templates, bool withSound = false, Action? alsoBuild = null)
    {
        world = new TestWorld();
        Messenger.Cleanup();
        DelayedCaller.Clear();
        var list = templates.ToList();
        world.runtime.LoadScene("Effects", () =>
        {
            if (withSound) sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            manager = new GameObject("EffectManager").AddComponent<EffectManager>(m => m.effectTemplates = list);
            alsoBuild?.Invoke();
        });
    }

    public TestWorld world { get; }

    public EffectManager manager { get; private set; } = null!;

    public SoundManager? sound { get; private set; }

    /// <summary>What reached the audio output, in order.</summary>
    public IReadOnlyList<(string clip, float volume, float pitch)> soundsPlayed =>
        world.audio.plays.Select(p => (p.clipName, p.volume, p.pitch)).ToList();

    /// <summary>A short quiet clip under a name.</summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[441]);

    /// <summary>
    /// A template: an effect whose system bursts <paramref name="burst"/> still particles at its centre, and lives
    /// <paramref name="lifetime"/> seconds; the hooks change the effect or the system before they wake.
    /// </summary>
    public static Prototype Template(
        string name,
        EffectGenerateMethod method,
        int instanceAmount = 10,
        int burst = 3,
        float lifetime = 0.3f,
        Action<EffectBase>? effect = null,
        Action<ParticleSystem>? system = null,
        Action<GameObject>? more = null) =>
        new(name, () =>
        {
            var root = new GameObject(name);
            root.AddComponent<EffectBase>(e =>
            {
                e.effectGenerateMethod = method;
                e.instanceAmount = instanceAmount;
                effect?.Invoke(e);
            });
            root.AddComponent<ParticleSystem>(ps =>
            {
                Still(ps, burst, lifetime);
                system?.Invoke(ps);
            });
            more?.Invoke(root);
            return root;
        });

    /// <summary>A system that bursts still particles at its centre once, played by its effect only.</summary>
    public static void Still(ParticleSystem ps, int burst, float lifetime)
    {
        ps.main.playOnAwake = false;
        ps.main.duration = 0.05f;
        ps.main.maxParticles = 32;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 0f;
        ps.shape.shapeType = ShapeType.Point;
        ps.emission.bursts = [new Burst(0f, burst)];
    }

    public void Dispose()
    {
        world.runtime.LoadScene("Empty", static () => { });
        world.Dispose();
    }
}
