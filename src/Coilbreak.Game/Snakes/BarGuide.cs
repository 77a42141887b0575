using System.Runtime.InteropServices;
using Coilbreak.Engine.Physics;
using Coilbreak.Engine.Rendering;
using Coilbreak.Engine.Scenes;
using Coilbreak.Engine.Timing;
using Microsoft.Xna.Framework;

namespace Coilbreak.Game.Snakes;

/// <summary>
/// The aim guide: a dotted ray from just above the bar along the launch direction, reflected off the walls
/// (the "Blocker" layer only) up to 11 times, <see cref="RAY_LENGTH"/> units long in all. It sits on a child
/// of the bar, which turns it; the dots drift slowly along the ray so the aim reads as a direction.
/// </summary>
public sealed class BarGuide : Component
{
    public const float RAY_LENGTH = 8f;

    /// <summary>The most casts of one ray, so a ray caught between two surfaces still ends.</summary>
    public const int MAX_CASTS = 11;

    /// <summary>The ray starts this far above the guide.</summary>
    public const float START_HEIGHT = 0.5f;

    /// <summary>Each cast starts this far past the last point, so it never starts inside the wall it just left.</summary>
    public const float CAST_OFFSET = 0.1f;

    public const string BLOCKER_LAYER = "Blocker";

    private static readonly int _blockerMask = PhysicsLayers.GetMask(BLOCKER_LAYER);

    private readonly List<Vector2> _points = new(MAX_CASTS + 1);

    /// <summary>Scene setting: the line drawer showing the ray.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Scene setting: how fast the dots drift along the ray, in units per second.</summary>
    public float dotSpeed = 0.4f;

    /// <summary>The ray as last drawn: the start, then the end of each segment.</summary>
    public IReadOnlyList<Vector2> points => _points;

    /// <summary>Turns the guide to <paramref name="rotation"/> degrees (local) and traces the ray from there.</summary>
    public void DrawRay(float rotation)
    {
        transform.localRotation = rotation;
        var dir = transform.up;
        if (dir != Vector2.Zero) dir.Normalize();
        var p = transform.position;
        _points.Clear();
        _points.Add(new Vector2(p.X, p.Y + START_HEIGHT));
        var remaining = RAY_LENGTH;
        for (var cast = 0; cast < MAX_CASTS && remaining > 0f; cast++)
        {
            var last = _points[^1];
            var origin = last + dir * CAST_OFFSET;
            var hit = Physics2D.Raycast(origin, dir, remaining, _blockerMask);
            if (hit.hit)
            {
                var reflected = Vector2.Reflect(hit.point - last, hit.normal);
                if (reflected != Vector2.Zero) dir = Vector2.Normalize(reflected);
                _points.Add(hit.point);
                remaining -= hit.distance;
            }
            else
            {
                _points.Add(last + dir * remaining);
                remaining = 0f;
            }
        }
        lineRenderer?.SetPositions(CollectionsMarshal.AsSpan(_points));
    }

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    protected override void Update()
    {
        if (lineRenderer == null || lineRenderer.dotSpacing <= 0f) return;
        lineRenderer.dotOffset = (lineRenderer.dotOffset + dotSpeed * Time.deltaTime) % lineRenderer.dotSpacing;
    }
}
