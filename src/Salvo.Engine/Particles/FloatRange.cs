namespace Salvo.Engine.Particles;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> (both included) for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    internal float Pick(float unit) => Min + ((Max - Min) * unit);
}
