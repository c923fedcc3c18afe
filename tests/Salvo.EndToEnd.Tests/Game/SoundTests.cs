/*
 * Checks music, effects and master volume through the scene's audio objects. Effects are
 * recognised by the child objects that appear under the AudioSourcePlayer, so those tests count
 * its children before and after a cue. Music is read from its own source, a frame after each
 * switch, and the master volume after a second start on stored preferences.
 */
using System.Linq;
using Ostrel.Systems.Audio;
using Salvo.Engine.Audio;
using Salvo.EndToEnd.Tests.Game.Support;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>The game's sound follows the player's settings and the game's events.</summary>
public sealed class SoundTests
{
    [Fact]
    public void The_music_loops_from_the_start_and_falls_silent_with_the_sound_switch()
    {
        using var run = new GameRun().Start();
        run.Step(2);
        var music = run.Scene.FindFirst<GameAudio>()!.Music!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.True(music.Volume > 0f);

        run.Game.Systems.Audio.TurnOff();
        run.Step();
        // Turning the sound off is checked as a volume of exactly zero, and turning it on as a
        // return to the full music volume.
        Assert.Equal(0f, music.Volume);

        run.Game.Systems.Audio.TurnOn();
        run.Step();
        Assert.Equal(GameAudio.MusicVolume, music.Volume);
    }

    [Fact]
    public void Every_scored_hit_plays_the_obstacle_sound()
    {
        using var run = new GameRun().Start();
        run.Step(2);
        var host = run.Scene.FindFirst<AudioSourcePlayer>()!;
        var before = host.Transform.ChildCount;

        // Raises the scoring event directly, so no level has to be played. The count is compared
        // without a step between, so the sound must start within the call.
        run.Game.Controller.ScoringSystem.OnTargetHit!.Invoke();

        Assert.Equal(before + 1, host.Transform.ChildCount);
    }

    [Fact]
    public void A_gate_or_wall_broken_by_a_rocket_plays_a_barrier_hit_sound()
    {
        using var run = new GameRun().Start();
        run.Step(2);

        var played = OnlySoundPlayedBy(run, run.Game.Controller.ScoringSystem.AddBarrierHit);

        // Passes for any clip in the set, so the test doesn't depend on which one was picked.
        Assert.Contains(played, run.Game.Systems.Audio.audioData.LowerRows.clips.Select(c => c.clip));
    }

    /// <summary>
    /// A value within 0 to 1 is applied as stored; 7 is brought down to 1 and -1 up to 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_master_volume_is_the_stored_choice_within_its_range(float stored, float applied)
    {
        using var run = new GameRun();
        // The first start only opens the preferences so that the value can be written; the second
        // reads it.
        run.Start();
        run.Scene.Preferences.SetFloat(GameAudio.VolumeKey, stored);
        run.Scene.Preferences.Save();

        run.Start();

        Assert.Equal(applied, run.Scene.Audio.MasterVolume);
    }

    /// <summary>Runs <paramref name="cue"/> and returns the clip of the one sound it started.</summary>
    private static AudioClip? OnlySoundPlayedBy(GameRun run, System.Action cue)
    {
        var host = run.Scene.FindFirst<AudioSourcePlayer>()!;
        var before = host.Transform.ChildCount;

        cue();

        Assert.Equal(before + 1, host.Transform.ChildCount);
        // Children are indexed from zero, so the old count is the new child's index: with two
        // before, the new one is child 2.
        return host.Transform.GetChild(before).SceneObject.GetComponent<AudioSource>()!.Clip;
    }
}
