namespace OrbitalSentinel.Engine.Graphics;

/// <summary>A value drawn between two bounds (both included); equal bounds make a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Lerp(float t) => Min + ((Max - Min) * t);

    public float Largest => MathF.Max(Min, Max);

    public static implicit operator FloatRange(float value) => Constant(value);
}
