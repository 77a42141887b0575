using Coilbreak.Engine.Randomness;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Particles;

/// <summary>
/// Emits, moves and draws small pictures. The settings are plain fields grouped as modules (<see cref="main"/>,
/// <see cref="emission"/>, <see cref="shape"/>, the over-lifetime modules) plus the drawing fields below.
/// <para>
/// Timing: <see cref="Play"/> starts an emission cycle at time 0; every Update advances it by the frame's game
/// time (nothing moves at time scale 0): live particles age and move first, then the cycle's bursts and rate emit.
/// A burst fires in the first Update whose time span reaches its time. A cycle that is not looping ends emission
/// after <see cref="MainModule.duration"/>; the system stays alive until its last particle dies.
/// </para>
/// <para>
/// Particles live in arrays sized once to <see cref="MainModule.maxParticles"/>; simulating and drawing allocate
/// nothing. Systems on descendant objects are the children that Play, Stop, Clear and <see cref="isAlive"/> reach
/// when asked with children; an inactive child counts as finished (its particles were cleared when it went out).
/// </para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    private const float ShortestCycle = 0.01f;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _rateCarry;
    private bool _playing;
    private bool _emitting;

    // Set by Play or Emit: the stop action is owed once everything has finished.
    private bool _stopActionDue;

    // The spawn frame of the current emission, in the simulation space.
    private Vector3 _spawnOrigin;
    private Vector3 _spawnUp;
    private Vector3 _spawnRight;

    public readonly MainModule main = new();
    public readonly EmissionModule emission = new();
    public readonly ShapeModule shape = new();
    public readonly ColorOverLifetimeModule colorOverLifetime = new();
    public readonly SizeOverLifetimeModule sizeOverLifetime = new();
    public readonly RotationOverLifetimeModule rotationOverLifetime = new();

    // Drawing (the drawing order is the renderer's sortingOrder).

    /// <summary>The atlas picture of every particle.</summary>
    public string sprite = "Circle";

    /// <summary>When not empty, each new particle takes one of these pictures at random instead of <see cref="sprite"/>.</summary>
    public string[] sprites = [];

    /// <summary>Turn each picture so its up direction follows the particle's velocity (streaks).</summary>
    public bool alignToVelocity;

    /// <summary>With <see cref="alignToVelocity"/>, the picture's height along the velocity is its size times this.</summary>
    public float streakLength = 1f;

    public StopAction stopAction = StopAction.None;

    /// <summary>Played and not stopped: emitting, or waiting for the particles of the last cycle to die.</summary>
    public bool isPlaying => _playing;

    /// <summary>Still in an emission cycle.</summary>
    public bool isEmitting => _emitting;

    /// <summary>This system or a child system emits or has live particles.</summary>
    public bool isAlive => IsAliveSelf() || AnyChildAlive(transform);

    public int particleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => _time;

    /// <summary>Restarts emission at time 0, here and (if asked) in every child system; live particles stay.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) PlayChildren(transform);
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) StopChildren(transform, clear);
    }

    /// <summary>
    /// Makes the particle buffers now, here and (if asked) in every child system, rather than when the system
    /// first wakes: a pooled effect that waits inactive would otherwise make them at its first play.
    /// </summary>
    public void Prepare(bool withChildren = true)
    {
        EnsureCapacity();
        if (withChildren) PrepareChildren(transform);
    }

    /// <summary>Removes every live particle (emission goes on if the system plays).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ClearChildren(transform);
    }

    /// <summary>Emits <paramref name="count"/> particles at once from the shape, whatever the emission timing.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (count <= 0) return;
        _stopActionDue = true;
        EmitNow(count);
    }

    /// <summary>Copies the live particles (world positions) into the buffer, as many as fit; returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        if (main.simulationSpace == SimulationSpace.Local && n > 0)
        {
            var toWorld = transform.localToWorldMatrix;
            for (var i = 0; i < n; i++) ToSpace(ref buffer[i], toWorld);
        }
        return n;
    }

    /// <summary>
    /// Replaces the live particles by the first <paramref name="count"/> of the buffer (world positions), as many as
    /// the system has room for; entries with no lifetime left are dropped.
    /// </summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        EnsureCapacity();
        count = Math.Clamp(count, 0, Math.Min(buffer.Length, _particles.Length));
        var local = main.simulationSpace == SimulationSpace.Local;
        var toLocal = local ? Matrix.Invert(transform.localToWorldMatrix) : Matrix.Identity;
        _count = 0;
        for (var i = 0; i < count; i++)
        {
            if (!(buffer[i].remainingLifetime > 0f)) continue;
            ref var p = ref _particles[_count++];
            p = buffer[i];
            if (local) ToSpace(ref p, toLocal);
        }
    }

    protected internal override void Awake() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        if (main.playOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        // A system that goes out stops and forgets its particles, so it comes back clean.
        _playing = false;
        _emitting = false;
        _stopActionDue = false;
        _count = 0;
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        if (!(dt > 0f)) return;
        Age(dt);
        if (_emitting) AdvanceEmission(dt);
        if (!_emitting && _count == 0) _playing = false;
        if (_stopActionDue && !IsAliveSelf() && !AnyChildAlive(transform))
        {
            _stopActionDue = false;
            if (stopAction == StopAction.Disable) gameObject.SetActive(false);
        }
    }

    protected internal override void Collect(WorldDrawList list)
    {
        if (_count == 0) return;
        var local = main.simulationSpace == SimulationSpace.Local;
        var toWorld = local ? transform.localToWorldMatrix : Matrix.Identity;
        var turn = local ? transform.rotation : 0f;
        var tint = material.color.ToVector4();
        tint.W *= material.GetFloat(Material.alpha, 1f);
        var white = material.GetFloat(Material.white) != 0f;
        var picked = sprites.Length > 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.startLifetime > 0f ? Math.Clamp(1f - p.remainingLifetime / p.startLifetime, 0f, 1f) : 1f;
            var position = local ? Vector3.Transform(p.position, toWorld) : p.position;
            var size = p.startSize * sizeOverLifetime.Evaluate(t);
            var colour = p.startColor.ToVector4() * tint * colorOverLifetime.Evaluate(t);

            ref var c = ref list.Add(WorldDrawKind.Sprite, sortingOrder);
            c.sprite = picked ? sprites[Math.Clamp(p.spriteIndex, 0, sprites.Length - 1)] : sprite;
            c.position = new Vector2(position.X, position.Y);
            c.color = new Color(colour);
            c.bottomColor = c.color;
            c.white = white;
            var velocity = local ? Vector3.TransformNormal(p.velocity, toWorld) : p.velocity;
            if (alignToVelocity && velocity.X * velocity.X + velocity.Y * velocity.Y > 1e-8f)
            {
                // The picture's up (+y) follows the velocity.
                c.rotation = MathF.Atan2(velocity.Y, velocity.X) - MathHelper.PiOver2;
                c.size = new Vector2(size, size * streakLength);
            }
            else
            {
                c.rotation = MathHelper.ToRadians(p.rotation + turn);
                c.size = new Vector2(size, alignToVelocity ? size * streakLength : size);
            }
        }
    }

    private void PlaySelf()
    {
        EnsureCapacity();
        _time = 0f;
        _rateCarry = 0f;
        _playing = true;
        _emitting = true;
        _stopActionDue = true;
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    private bool IsAliveSelf() => _emitting || _count > 0;

    /// <summary>The arrays follow maxParticles; they change only when the setting does, never per frame.</summary>
    private void EnsureCapacity()
    {
        var wanted = Math.Max(0, main.maxParticles);
        if (_particles.Length == wanted) return;
        Array.Resize(ref _particles, wanted);
        _count = Math.Min(_count, wanted);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * main.gravityModifier * dt, 0f);
        if (main.simulationSpace == SimulationSpace.Local && gravity.Y != 0f)
        {
            // Gravity pulls down in the world, whichever way the object is turned.
            gravity = Vector3.TransformNormal(gravity, Matrix.Invert(transform.localToWorldMatrix));
        }
        var keep = main.drag > 0f ? MathF.Exp(-main.drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (!(p.remainingLifetime > 0f))
            {
                p = _particles[--_count];
                continue;
            }
            p.velocity = (p.velocity + gravity) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    /// <summary>Walks the cycle forward by dt, firing every burst whose time falls in the span passed.</summary>
    private void AdvanceEmission(float dt)
    {
        var duration = Math.Max(main.duration, ShortestCycle);
        var left = dt;
        while (_emitting && left > 0f)
        {
            var step = Math.Min(left, duration - _time);
            var end = _time + step;
            var cycleEnds = end >= duration;
            if (emission.enabled)
            {
                var bursts = emission.bursts;
                for (var b = 0; b < bursts.Length; b++)
                {
                    var at = bursts[b].time;
                    // A burst at the very end of a single cycle still fires; a looping cycle's end is the next one's start.
                    if (at >= _time && (at < end || (cycleEnds && !main.looping && at <= duration))) EmitNow(bursts[b].count);
                }
                _rateCarry += emission.rateOverTime * step;
                // The tolerance keeps float sums of frame times from dropping a particle that is due.
                var due = (int)(_rateCarry + 1e-4f);
                if (due > 0)
                {
                    _rateCarry -= due;
                    EmitNow(due);
                }
            }
            left -= step;
            _time = end;
            if (!cycleEnds) continue;
            if (main.looping)
            {
                _time = 0f;
            }
            else
            {
                _time = duration;
                _emitting = false;
            }
        }
    }

    private void EmitNow(int count)
    {
        count = Math.Min(count, _particles.Length - _count);
        if (count <= 0) return;
        if (main.simulationSpace == SimulationSpace.Local)
        {
            _spawnOrigin = Vector3.Zero;
            _spawnUp = Vector3.UnitY;
            _spawnRight = Vector3.UnitX;
        }
        else
        {
            var t = transform;
            _spawnOrigin = t.position;
            var up = t.up;
            var right = t.right;
            _spawnUp = new Vector3(up.X, up.Y, 0f);
            _spawnRight = new Vector3(right.X, right.Y, 0f);
        }
        for (var k = 0; k < count; k++) Spawn(ref _particles[_count++]);
    }

    private void Spawn(ref Particle p)
    {
        // Offset and direction in the shape's frame: x along the object's right, y along its up.
        float ox = 0f, oy = 0f, dx = 0f, dy = 1f;
        switch (shape.shapeType)
        {
            case ShapeType.Circle:
                {
                    var half = shape.arc * 0.5f;
                    var radians = MathHelper.ToRadians(half > 0f ? GameRandom.Range(-half, half) : 0f);
                    dx = -MathF.Sin(radians);
                    dy = MathF.Cos(radians);
                    // Uniform over the disc's area.
                    var distance = shape.radius > 0f ? shape.radius * MathF.Sqrt(GameRandom.value) : 0f;
                    ox = dx * distance;
                    oy = dy * distance;
                    break;
                }
            case ShapeType.Cone:
                {
                    var radians = MathHelper.ToRadians(shape.angle > 0f ? GameRandom.Range(-shape.angle, shape.angle) : 0f);
                    dx = -MathF.Sin(radians);
                    dy = MathF.Cos(radians);
                    ox = shape.radius > 0f ? GameRandom.Range(-shape.radius, shape.radius) : 0f;
                    break;
                }
        }

        var speed = main.startSpeed.Pick();
        p.position = _spawnOrigin + _spawnRight * ox + _spawnUp * oy;
        p.velocity = (_spawnRight * dx + _spawnUp * dy) * speed;
        p.startLifetime = main.startLifetime.Pick();
        p.remainingLifetime = p.startLifetime;
        p.startSize = main.startSize.Pick();
        p.rotation = main.startRotation.Pick();
        p.angularVelocity = rotationOverLifetime.enabled ? rotationOverLifetime.angularVelocity.Pick() : 0f;
        p.startColor = main.startColor2 is { } second ? Color.Lerp(main.startColor, second, GameRandom.value) : main.startColor;
        p.spriteIndex = sprites.Length > 1 ? GameRandom.Range(0, sprites.Length) : 0;
        if (!(p.remainingLifetime > 0f)) _count--;
    }

    private static void ToSpace(ref Particle p, Matrix m)
    {
        p.position = Vector3.Transform(p.position, m);
        p.velocity = Vector3.TransformNormal(p.velocity, m);
    }

    private static void PlayChildren(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.gameObject;
            for (var c = 0; c < go.componentCount; c++)
            {
                if (go.GetComponentAt(c) is ParticleSystem { destroyed: false } ps) ps.PlaySelf();
            }
            PlayChildren(child);
        }
    }

    private static void StopChildren(Transform parent, bool clear)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.gameObject;
            for (var c = 0; c < go.componentCount; c++)
            {
                if (go.GetComponentAt(c) is ParticleSystem { destroyed: false } ps) ps.StopSelf(clear);
            }
            StopChildren(child, clear);
        }
    }

    private static void PrepareChildren(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.gameObject;
            for (var c = 0; c < go.componentCount; c++)
            {
                if (go.GetComponentAt(c) is ParticleSystem { destroyed: false } ps) ps.EnsureCapacity();
            }
            PrepareChildren(child);
        }
    }

    private static void ClearChildren(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.gameObject;
            for (var c = 0; c < go.componentCount; c++)
            {
                if (go.GetComponentAt(c) is ParticleSystem { destroyed: false } ps) ps._count = 0;
            }
            ClearChildren(child);
        }
    }

    private static bool AnyChildAlive(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.gameObject;
            if (!go.activeInHierarchy) continue;
            for (var c = 0; c < go.componentCount; c++)
            {
                if (go.GetComponentAt(c) is ParticleSystem { destroyed: false, enabled: true } ps && ps.IsAliveSelf()) return true;
            }
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }
}
