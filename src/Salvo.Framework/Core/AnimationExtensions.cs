using Salvo.Engine.Animation;

namespace Ostrel.Systems.Core;

/// <summary>Driving the default clip of a legacy animation.</summary>
public static class AnimationExtensions
{
    /// <summary>Sets the playback speed of the default clip (1 is normal, 0 holds it).</summary>
    public static void SetSpeed(this LegacyAnimation animation, float speed) => animation.Speed = speed;

    /// <summary>Moves the default clip to <paramref name="time"/> seconds and poses the object there.</summary>
    public static void SetTime(this LegacyAnimation animation, float time) => animation.Time = time;
}
