/*
 * Supplies the per-type arithmetic that ValueTween reaches through its TMath parameter. Add turns
 * a relative end value into an absolute one when the tween begins, and Blend computes what each
 * update hands to the setter. Every Blend goes through the shared Lerp, so they all land exactly
 * on the end value.
 */
using Microsoft.Xna.Framework;

namespace Coilbreak.Engine.Tweens;

/// <summary>The kinds of values the tweens animate: each component blends on its own.</summary>
internal static class TweenMath
{
    /// <summary>
    /// Returns to itself at 1 because the formula can miss it by rounding: from 1e8 to 1 it would
    /// give 0. Other t are not clamped, so 0 to 10 at 1.2 gives 12.
    /// </summary>
    internal static float Lerp(float from, float to, float t) => t == 1f ? to : from + (to - from) * t;

    internal readonly struct Float : ITweenMath<float>
    {
        public static int poolKind => 1;

        public static float Add(float a, float b) => a + b;

        public static float Blend(float a, float b, float t) => Lerp(a, b, t);
    }

    internal readonly struct Vector2s : ITweenMath<Vector2>
    {
        public static int poolKind => 2;

        public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

        public static Vector2 Blend(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));
    }

    internal readonly struct Vector3s : ITweenMath<Vector3>
    {
        public static int poolKind => 3;

        public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

        public static Vector3 Blend(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));
    }

    /// <summary>Colours blend per channel in bytes, rounded, and add channel by channel (clamped).</summary>
    internal readonly struct Colors : ITweenMath<Color>
    {
        public static int poolKind => 4;

        public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

        public static Color Blend(Color a, Color b, float t) =>
            new(Channel(a.R, b.R, t), Channel(a.G, b.G, t), Channel(a.B, b.B, t), Channel(a.A, b.A, t));

        /// <summary>
        /// Clamping keeps an overshooting t within a byte: 200 to 250 at 1.2 gives 260, stored as
        /// 255.
        /// </summary>
        private static int Channel(byte from, byte to, float t) => Math.Clamp((int)MathF.Round(Lerp(from, to, t)), 0, 255);
    }
}
