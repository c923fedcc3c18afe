using Salvo.Engine.Scenes;

namespace Salvo.Engine.Animation;

/// <summary>
/// Plays one default clip on its object in LateUpdate. <see cref="Speed"/> scales playback (0 holds, negative plays
/// backwards) and <see cref="Time"/> can be read and set at any moment; a looping clip wraps, a one-shot clip clamps
/// to its ends and stops there. With <see cref="PlayAutomatically"/> it plays from the start whenever it is enabled.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private float _time;

    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip; setting it poses the object at once.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            if (Clip is not null)
            {
                _time = Wrap(Clip, value);
                Clip.Sample(Transform, _time);
            }
        }
    }

    /// <summary>Plays the default clip from where <see cref="Time"/> is (its start after it finished).</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (!Clip.Loop && (_time >= Clip.Length || _time < 0f))
        {
            _time = Speed < 0f ? Clip.Length : 0f;
        }

        IsPlaying = true;
        Clip.Sample(Transform, _time);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && Clip is not null)
        {
            _time = 0f;
            Play();
        }
    }

    protected internal override void LateUpdate()
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        var next = _time + (Scene.Time.DeltaTime * Speed);
        if (!Clip.Loop && (next >= Clip.Length || next <= 0f) && Speed != 0f)
        {
            IsPlaying = next > 0f && next < Clip.Length;
        }

        _time = Wrap(Clip, next);
        Clip.Sample(Transform, _time);
    }

    private static float Wrap(AnimationClip clip, float time)
    {
        if (clip.Loop)
        {
            var wrapped = time % clip.Length;
            return wrapped < 0f ? wrapped + clip.Length : wrapped;
        }

        return System.Math.Clamp(time, 0f, clip.Length);
    }
}
