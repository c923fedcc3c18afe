namespace Salvo.Engine.Audio;

/// <summary>
/// The sound output a host provides. Voices are small handles; a handle whose sound has ended or was stopped is
/// stale, and calls on it do nothing. All calls come from the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when there is no usable output: the mixer then stays silent.</summary>
    bool IsReady { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning; returns the voice, or 0 when it could not play.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    /// <summary>True while <paramref name="voice"/> is sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Sets the volume (0..1, master volume already applied) of a playing voice.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Called once per frame: restarts looping voices that ended and frees finished ones.</summary>
    void Update();
}
