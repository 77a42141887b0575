namespace Coilbreak.Engine.Tweens;

/// <summary>Adding and blending one kind of tweened value.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Which of its manager's pools a recycled tween of this kind goes back to (1 and up; 0 is the delayed calls').</summary>
    static abstract int poolKind { get; }

    static abstract T Add(T a, T b);

    /// <summary>Exact at both ends (t = 1 gives b) and constant where a equals b, so still parts never jitter.</summary>
    static abstract T Blend(T a, T b, float t);
}
