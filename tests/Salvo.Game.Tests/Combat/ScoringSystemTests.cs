/*
 * Checks how hits become score: they gather in a combo, each hit restarts a window, and when it
 * runs out the combo settles into the score with a bonus per hit. The constructor builds a scene
 * with one scoring component and records each announced score in _scoreUpdates. The tests then add
 * hits and step the clock past the window. The later tests follow the markers that show a hit,
 * from the idle stock to the screen and back.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;

namespace Salvo.Game.Tests.Combat;

public sealed class ScoringSystemTests
{
    // The window the component has until remote values replace it.
    private const float Window = 2f;

    private readonly SceneFixture _fixture = new();
    private readonly ScoringSystem _scoring;
    private readonly List<int> _scoreUpdates = new();

    public ScoringSystemTests()
    {
        _scoring = _fixture.Add<ScoringSystem>();
        // The template is set before the first frame, so the component already has it when it
        // starts.
        _scoring.ScoreMarkerTemplate = ScoreMarkerTemplates.ScoreMarker;
        _scoring.OnScoreUpdate += _scoreUpdates.Add;
        _fixture.Step();
    }

    /// <summary>
    /// No time passes between these hits, so they fall into the same combo.
    /// </summary>
    private void Hit(params int[] values)
    {
        foreach (var value in values)
        {
            _scoring.AddScore(value, Vector3.Zero);
        }
    }

    /// <summary>
    /// The search leaves out inactive children, so idle markers are not counted although they sit
    /// under the same parent.
    /// </summary>
    private List<ScoreMarkerBehaviour> MarkersOnScreen()
    {
        var markers = new List<ScoreMarkerBehaviour>();
        _scoring.GetComponentsInChildren(markers);
        return markers;
    }

    /// <summary>
    /// The sum is multiplied by 1 plus 0.1 per hit and then rounded. A single 5 gives 5.5 and
    /// becomes 6; three 2s give 6 times 1.3, or 7.8, and become 8; ten 2s double to 40. Negative
    /// values count in the sum: -3 and 5 give 2 times 1.2, or 2.4, and become 2.
    /// </summary>
    public static TheoryData<int[], int> Combos => new()
    {
        { [2], 2 },
        { [5], 6 },
        { [3], 3 },
        { [2, 2, 2], 8 },
        { Enumerable.Repeat(2, 10).ToArray(), 40 },
        { [0], 0 },
        { [-3, 5], 2 },
    };

    [Theory]
    [MemberData(nameof(Combos))]
    public void A_combo_settles_to_its_sum_raised_by_a_tenth_per_hit_rounded_half_to_even(int[] hits, int settled)
    {
        Hit(hits);
        Assert.Equal(0, _scoring.CurrentScore);
        Assert.True(_scoring.IsComboRunning);

        _fixture.StepSeconds(Window + 0.05f);

        Assert.Equal(settled, _scoring.CurrentScore);
        Assert.Equal([settled], _scoreUpdates);
        Assert.False(_scoring.IsComboRunning);
        Assert.Contains($"Calculated combo score {hits.Sum()} from {hits.Length} scores", _fixture.Log.Messages);
    }

    [Fact]
    public void Each_hit_restarts_the_window_so_the_combo_settles_a_window_after_its_last_hit()
    {
        // The hits come at 0, 1.5 and 3 seconds and the loop ends at 4.5. Nothing has settled at
        // 4.9, but by 5.05 the combo has, two seconds after the last hit.
        for (var i = 0; i < 3; i++)
        {
            Hit(2);
            _fixture.StepSeconds(Window - 0.5f);
        }

        Assert.Empty(_scoreUpdates);
        _fixture.StepSeconds(0.4f);
        Assert.Empty(_scoreUpdates);

        _fixture.StepSeconds(0.15f);
        Assert.Equal([8], _scoreUpdates);

        Hit(5);
        _fixture.StepSeconds(Window + 0.05f);
        // The event carries the new total, not the combo: the 5 settles as 6 on top of 8.
        Assert.Equal([8, 14], _scoreUpdates);
    }

    [Fact]
    public void Tuning_values_set_the_window_and_the_bonus_per_hit()
    {
        _scoring.RemoteConfig = TuningValues.With((RemoteKeys.ComboMultiplier, 0.2d));
        // The new values take effect through this call. The window then ends between 0.45 and 0.55
        // s after the last hit instead of 2 s.
        _scoring.UpdateValues();

        Hit(2);
        _fixture.StepSeconds(0.4f);
        Hit(2);
        _fixture.StepSeconds(0.4f);
        Hit(2);
        _fixture.StepSeconds(0.45f);
        Assert.Empty(_scoreUpdates);

        _fixture.StepSeconds(0.1f);
        // Three hits at 0.2 each raise 6 by a factor of 1.6 to 9.6, which rounds to 10.
        Assert.Equal([10], _scoreUpdates);
    }

    [Fact]
    public void Hits_announce_the_combo_size_and_the_target_hit_but_not_a_score()
    {
        var combo = new List<int>();
        var targetHits = 0;
        _scoring.OnComboUpdate += combo.Add;
        _scoring.OnTargetHit += () => targetHits++;

        Hit(1, 1, 1);

        Assert.Equal([1, 2, 3], combo);
        Assert.Equal(3, targetHits);
        Assert.Empty(_scoreUpdates);
    }

    [Fact]
    public void Resetting_during_a_combo_zeroes_the_score_and_the_combo_settles_onto_the_new_score()
    {
        Hit(10);
        _fixture.StepSeconds(Window + 0.05f);
        Hit(5);

        _scoring.ResetScore();
        Assert.Equal(0, _scoring.CurrentScore);
        Assert.True(_scoring.IsComboRunning);

        _fixture.StepSeconds(Window + 0.05f);
        // The 10 settles as 11 and the reset announces 0. The running 5 survives the reset and
        // settles as 6 onto the emptied score.
        Assert.Equal([11, 0, 6], _scoreUpdates);
    }

    [Fact]
    public void Settling_at_once_counts_the_running_combo_now_and_leaves_nothing_for_the_clock()
    {
        Hit(2, 2, 2);

        _scoring.SettleCombo();
        Assert.Equal(8, _scoring.CurrentScore);
        // The second call finds no combo, so it adds and announces nothing; nor does the clock
        // when the old window would have ended.
        _scoring.SettleCombo();
        _fixture.StepSeconds(Window + 0.05f);

        Assert.Equal([8], _scoreUpdates);
    }

    [Fact]
    public void A_hit_shows_its_value_above_the_hit_with_the_hit_marker_for_its_first_moment_then_the_marker_goes_back()
    {
        var idle = _scoring.IdleScoreMarkers;

        _scoring.AddScore(7, new Vector3(1f, 0f, 20f));

        var marker = Assert.Single(MarkersOnScreen());
        Assert.True(marker.SceneObject.ActiveSelf);
        // The marker is placed 3 units above the hit.
        Assert.Equal(new Vector3(1f, 3f, 20f), marker.Transform.Position);
        Assert.Equal("+7", marker.ScoreText!.Text);
        Assert.True(marker.HitMarker!.ActiveSelf);
        Assert.Equal(idle - 1, _scoring.IdleScoreMarkers);

        _fixture.StepSeconds(marker.HitMarkerScreenTime + 0.02f);
        Assert.False(marker.HitMarker.ActiveSelf);
        Assert.True(marker.SceneObject.ActiveSelf);

        // In total 1.02 s have now passed, just over the marker's one second, so it is hidden and
        // back in stock.
        _fixture.StepSeconds(1f - marker.HitMarkerScreenTime);
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.Equal(idle, _scoring.IdleScoreMarkers);
    }

    [Fact]
    public void The_marker_text_rises_and_fades_while_the_marker_stays_where_it_was_placed()
    {
        _scoring.AddScore(4, new Vector3(0f, 0f, 10f));
        var marker = Assert.Single(MarkersOnScreen());
        var text = marker.ScoreText!;
        Assert.Equal(0f, text.Transform.LocalPosition.Y);

        _fixture.StepSeconds(0.3f);
        var early = (text.Transform.LocalPosition.Y, text.Color.A);
        _fixture.StepSeconds(0.6f);
        var late = (text.Transform.LocalPosition.Y, text.Color.A);

        // At 0.3 s the text has begun to rise but is still fully opaque; the fade shows at 0.9 s.
        Assert.Equal(1f, early.A);
        Assert.InRange(early.Y, 0.1f, late.Y - 0.1f);
        Assert.InRange(late.A, 0f, 0.5f);
        Assert.Equal(new Vector3(0f, 3f, 10f), marker.Transform.Position);

        _fixture.StepSeconds(0.2f);
        Assert.False(marker.SceneObject.ActiveSelf);
        // Markers are reused, so switching one on again must reset its text. Otherwise the next
        // hit would start with a raised and faded number.
        marker.SceneObject.SetActive(true);
        Assert.Equal((0f, 1f), (text.Transform.LocalPosition.Y, text.Color.A));
    }

    [Fact]
    public void A_hit_marker_that_outlasts_the_marker_keeps_it_until_the_frame_after_the_hit_marker_goes()
    {
        var marker = _scoring.GetScoreMarker()!;
        // The hit marker is set to outlast the one second given to Activate, so the marker has to
        // wait for it and then goes one frame later.
        marker.HitMarkerScreenTime = 1.5f;
        marker.SceneObject.SetActive(true);

        marker.Activate(3, 1f);
        _fixture.StepSeconds(1.5f);
        Assert.False(marker.HitMarker!.ActiveSelf);
        Assert.True(marker.SceneObject.ActiveSelf);

        _fixture.Step();
        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_every_cached_marker_on_screen_the_next_hit_makes_ten_more_and_shows_one()
    {
        Assert.Equal(50, _scoring.IdleScoreMarkers);
        Hit(Enumerable.Repeat(1, 50).ToArray());
        Assert.Equal(0, _scoring.IdleScoreMarkers);

        Hit(1);

        // The stock of 50 is used up, so the next hit adds ten and takes one. That leaves 9 idle,
        // 60 children in all and 51 on screen.
        Assert.Equal(9, _scoring.IdleScoreMarkers);
        Assert.Equal(60, _scoring.Transform.ChildCount);
        Assert.Equal(51, MarkersOnScreen().Count);
    }
}
