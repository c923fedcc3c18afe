using System;
using Salvo.Engine.Audio;

/// <summary>
/// Every sound of the game, synthesised at start-up from a few tones and noises (about a megabyte of samples, built in
/// a few milliseconds): the same samples on every run. One-shots start and end on silence and peak at
/// <see cref="EffectPeak"/>; the music is a seamless loop, quieter, to sit under the effects.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Frames per second of every clip: plenty for game effects, half the memory of CD rate.</summary>
    public const int SampleRate = 22050;

    /// <summary>The loudest sample of a one-shot; headroom keeps overlapping sounds from clipping at once.</summary>
    public const float EffectPeak = 0.8f;

    /// <summary>The loudest sample of the music loop.</summary>
    public const float MusicPeak = 0.5f;

    /// <summary>Tempo of the music loop in beats per minute; the loop is <see cref="MusicBars"/> bars of four beats.</summary>
    public const float MusicTempo = 120f;

    public const int MusicBars = 4;

    private GameSounds(Synth synth)
    {
        Click = Clip("Click", ButtonClick(synth));
        Launch = Clip("Launch", RocketLaunch(synth));
        Explosion = Clip("Explosion", Blast(synth));
        GateHit = Clip("GateHit", Clang(synth));
        WallHit = Clip("WallHit", Thud(synth));
        Coins = Clip("Coins", CoinChime(synth));
        Win = Clip("Win", Fanfare(synth));
        Lose = Clip("Lose", Descent(synth));
        Music = AudioClip.FromPcm("Music", Loop(synth), SampleRate);
    }

    public AudioClip Click { get; }

    public AudioClip Launch { get; }

    public AudioClip Explosion { get; }

    public AudioClip GateHit { get; }

    public AudioClip WallHit { get; }

    public AudioClip Coins { get; }

    public AudioClip Win { get; }

    public AudioClip Lose { get; }

    /// <summary>The music, to be played looping.</summary>
    public AudioClip Music { get; }

    /// <summary>Synthesises every clip.</summary>
    public static GameSounds Synthesize() => new(new Synth(SampleRate, seed: 20240611u));

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromPcm(name, samples, SampleRate);

    private static float[] Finish(Synth synth, float[] buffer, float drive = 0f)
    {
        if (drive > 0f)
        {
            Synth.Saturate(buffer, drive);
        }

        synth.SoftEdges(buffer);
        Synth.Normalize(buffer, EffectPeak);
        return buffer;
    }

    /// <summary>A short, bright tick with a soft body.</summary>
    private static float[] ButtonClick(Synth synth)
    {
        var b = synth.Silence(0.06f);
        synth.Tone(b, 0f, 0.06f, 1500f, 700f, 0.8f, Synth.Wave.Sine, attack: 0.001f, decay: 9f);
        synth.Noise(b, 0f, 0.015f, 6000f, 2000f, 0.3f, decay: 6f);
        return Finish(synth, b);
    }

    /// <summary>A rising whoosh: noise opening up under a climbing tone.</summary>
    private static float[] RocketLaunch(Synth synth)
    {
        var b = synth.Silence(0.7f);
        synth.Noise(b, 0f, 0.7f, 600f, 4000f, 1f, attack: 0.03f, decay: 3f);
        synth.Tone(b, 0f, 0.5f, 180f, 520f, 0.35f, Synth.Wave.Saw, attack: 0.02f, decay: 3f);
        synth.Tone(b, 0f, 0.08f, 90f, 50f, 0.6f, Synth.Wave.Sine, attack: 0.002f, decay: 4f);
        return Finish(synth, b);
    }

    /// <summary>A deep boom: a falling sub thump under a roar of darkening noise.</summary>
    private static float[] Blast(Synth synth)
    {
        var b = synth.Silence(1.3f);
        synth.Tone(b, 0f, 0.6f, 90f, 32f, 1f, Synth.Wave.Sine, attack: 0.002f, decay: 5f);
        synth.Noise(b, 0f, 1.3f, 3500f, 180f, 1.4f, attack: 0.001f, decay: 5f);
        synth.Noise(b, 0f, 0.12f, 8000f, 3000f, 0.5f, decay: 6f);
        return Finish(synth, b, drive: 1.8f);
    }

    /// <summary>A metallic clang: inharmonic partials that ring and die, over a crack.</summary>
    private static float[] Clang(Synth synth)
    {
        var b = synth.Silence(0.55f);
        synth.Tone(b, 0f, 0.55f, 520f, 505f, 0.6f, Synth.Wave.Sine, attack: 0.001f, decay: 6f);
        synth.Tone(b, 0f, 0.4f, 1312f, 1290f, 0.4f, Synth.Wave.Sine, attack: 0.001f, decay: 7f);
        synth.Tone(b, 0f, 0.3f, 2093f, 2060f, 0.25f, Synth.Wave.Sine, attack: 0.001f, decay: 8f);
        synth.Noise(b, 0f, 0.08f, 7000f, 2500f, 0.7f, decay: 5f);
        return Finish(synth, b);
    }

    /// <summary>A dull thump of a rocket against concrete.</summary>
    private static float[] Thud(Synth synth)
    {
        var b = synth.Silence(0.4f);
        synth.Tone(b, 0f, 0.3f, 130f, 55f, 1f, Synth.Wave.Sine, attack: 0.002f, decay: 6f);
        synth.Noise(b, 0f, 0.4f, 1200f, 200f, 0.9f, attack: 0.001f, decay: 7f);
        return Finish(synth, b, drive: 1.4f);
    }

    /// <summary>The two-note chime of a coin, twice, the second a little softer.</summary>
    private static float[] CoinChime(Synth synth)
    {
        var b = synth.Silence(0.6f);
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.16f;
            var volume = i == 0 ? 0.5f : 0.35f;
            synth.Tone(b, at, 0.07f, Note(83), Note(83), volume, Synth.Wave.Square, attack: 0.002f, decay: 1f);
            synth.Tone(b, at + 0.07f, 0.35f, Note(88), Note(88), volume, Synth.Wave.Square, attack: 0.002f, decay: 5f);
        }

        return Finish(synth, b);
    }

    /// <summary>A rising arpeggio to a held major chord.</summary>
    private static float[] Fanfare(Synth synth)
    {
        var b = synth.Silence(1.8f);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            synth.Tone(b, i * 0.12f, 0.3f, Note(notes[i]), Note(notes[i]), 0.5f, Synth.Wave.Square, attack: 0.004f, decay: 3f);
        }

        foreach (var note in (int[])[72, 76, 79, 84])
        {
            synth.Tone(b, 0.5f, 1.3f, Note(note), Note(note), 0.3f, Synth.Wave.Triangle, attack: 0.01f, decay: 3f);
        }

        synth.Tone(b, 0.5f, 1.3f, Note(48), Note(48), 0.5f, Synth.Wave.Triangle, attack: 0.01f, decay: 3f);
        return Finish(synth, b);
    }

    /// <summary>Four notes sliding down, each sagging in pitch: the sound of a level lost.</summary>
    private static float[] Descent(Synth synth)
    {
        var b = synth.Silence(1.5f);
        int[] notes = [67, 66, 65, 64];
        for (var i = 0; i < notes.Length; i++)
        {
            var length = i == notes.Length - 1 ? 0.75f : 0.25f;
            synth.Tone(b, i * 0.25f, length, Note(notes[i]), Note(notes[i] - 1) * 0.98f, 0.45f, Synth.Wave.Square,
                attack: 0.01f, decay: 2f);
            synth.Tone(b, i * 0.25f, length, Note(notes[i] - 24), Note(notes[i] - 25), 0.35f, Synth.Wave.Triangle,
                attack: 0.01f, decay: 2f);
        }

        return Finish(synth, b);
    }

    /// <summary>
    /// A bright four-bar loop in C: kick and hats, a bass walking the roots of C, A minor, F and G, and a plucked
    /// arpeggio on top. Notes that ring past the end wrap into the start, so the loop joins without a seam.
    /// </summary>
    private static float[] Loop(Synth synth)
    {
        var beat = 60f / MusicTempo;
        var b = synth.Silence(beat * 4 * MusicBars);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (var bar = 0; bar < MusicBars; bar++)
        {
            var chord = chords[bar % chords.Length];
            var barStart = bar * 4 * beat;
            for (var step = 0; step < 8; step++)
            {
                var at = barStart + (step * beat * 0.5f);
                if (step % 2 == 0)
                {
                    synth.Tone(b, at, 0.25f, 110f, 40f, 0.9f, Synth.Wave.Sine, attack: 0.002f, decay: 6f, wrap: true);
                }

                synth.Noise(b, at + (beat * 0.25f), 0.05f, 9000f, 6000f, step % 2 == 0 ? 0.12f : 0.2f, decay: 6f, wrap: true);
                var bass = chord[0] - 24 + (step % 4 == 3 ? 7 : 0);
                synth.Tone(b, at, beat * 0.5f, Note(bass), Note(bass), 0.45f, Synth.Wave.Triangle, attack: 0.005f, decay: 2f, wrap: true);
                var lead = chord[step % 3] + (step >= 4 ? 12 : 0);
                synth.Tone(b, at, beat * 0.45f, Note(lead), Note(lead), 0.16f, Synth.Wave.Square, attack: 0.003f, decay: 5f, wrap: true);
            }
        }

        Synth.Normalize(b, MusicPeak);
        return b;
    }

    /// <summary>The frequency of MIDI note <paramref name="midi"/> (69 is A at 440 Hz).</summary>
    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
