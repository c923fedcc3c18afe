/*
 * Checks the synthesised clips by their samples: length, loudness, silent ends, a clean loop and
 * equal output on each synthesis. Clip finds a sound by name and Levels measures its peak and its
 * root mean square.
 */
using System;
using Salvo.Engine.Audio;

namespace Salvo.Game.Tests.Templates;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Synthesised once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly GameSounds Sounds = GameSounds.Synthesize();

    public static TheoryData<string, float, float> OneShots => new()
    {
        // clip, shortest and longest sane length in seconds
        { "Click", 0.02f, 0.1f },
        { "Launch", 0.3f, 1f },
        { "Explosion", 0.6f, 2f },
        { "GateHit", 0.2f, 1f },
        { "WallHit", 0.15f, 0.8f },
        { "Coins", 0.2f, 1f },
        { "Win", 0.8f, 3f },
        { "Lose", 0.8f, 3f },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_are_short_audible_unclipped_and_start_and_end_on_silence(string name, float shortest, float longest)
    {
        var clip = Clip(name);

        Assert.InRange(clip.Length, shortest, longest);
        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        var (peak, rms) = Levels(clip.Samples);
        // The band is narrow on both sides, so a clip must reach the common effect peak and not
        // merely stay below it.
        Assert.InRange(peak, GameSounds.EffectPeak - 0.01f, GameSounds.EffectPeak + 0.001f);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} starts or ends with a click");
    }

    [Fact]
    public void The_music_is_four_bars_that_loop_without_a_seam_under_the_effects()
    {
        var music = Sounds.Music;
        var samples = music.Samples;

        // Bars times four beats times seconds per beat; at a tempo of 120, four bars would last 8
        // seconds. The last argument is the number of decimal places compared.
        Assert.Equal(GameSounds.MusicBars * 4 * 60f / GameSounds.MusicTempo, music.Length, 3);
        var (peak, rms) = Levels(samples);
        Assert.InRange(peak, GameSounds.MusicPeak - 0.01f, GameSounds.MusicPeak + 0.001f);
        Assert.True(rms > 0.03f);

        // The jump from the last sample back to the first is no bigger than the steps inside the loop.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));
        }

        // The wrap may be at most half the largest step, which is stricter than merely staying
        // within it.
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep * 0.5f, "the loop clicks where it wraps");
    }

    [Fact]
    public void Every_start_up_synthesises_the_same_samples()
    {
        var again = GameSounds.Synthesize();
        foreach (var name in new[] { "Click", "Launch", "Explosion", "GateHit", "WallHit", "Coins", "Win", "Lose", "Music" })
        {
            // Samples are compared for exact equality, so any noise in a sound has to come out the
            // same on each run.
            Assert.Equal(Clip(name, Sounds).Samples, Clip(name, again).Samples);
        }
    }

    /// <summary>
    /// Fails on the first sample that is not finite. Samples of 0.5 and -0.5 give a peak of 0.5 and
    /// a root mean square of 0.5. The sum is a double so that small squares are not lost over a
    /// long clip.
    /// </summary>
    private static (float Peak, float Rms) Levels(float[] samples)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }

        return (peak, (float)Math.Sqrt(sum / samples.Length));
    }

    /// <summary>
    /// Uses the shared sounds unless another set is passed. Music is the default arm, so a name
    /// that is not listed also returns the music.
    /// </summary>
    private static AudioClip Clip(string name, GameSounds? sounds = null)
    {
        var s = sounds ?? Sounds;
        return name switch
        {
            "Click" => s.Click,
            "Launch" => s.Launch,
            "Explosion" => s.Explosion,
            "GateHit" => s.GateHit,
            "WallHit" => s.WallHit,
            "Coins" => s.Coins,
            "Win" => s.Win,
            "Lose" => s.Lose,
            _ => s.Music,
        };
    }
}
