using System;
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

/// <summary>
/// Keeps the level's score. A hit does not add to the score at once: it joins the running combo and shows a floating
/// "+N" marker above the place of the hit. When no further hit arrives within the combo window the combo settles:
/// round((1 + <c>comboMultiplier</c> × hits) × sum of the hits) is added to the score (single precision, halves to
/// even) and <see cref="OnScoreUpdate"/> tells listeners the new total. Markers are made in advance and reused, so a
/// hit normally creates no objects. Main thread only.
/// </summary>
public sealed class ScoringSystem : Component
{
    private const int MarkersAddedWhenDry = 10;
    private const float MarkerHeightAboveHit = 3f;
    private const float MarkerSecondsOnScreen = 1f;

    /// <summary>Raised after each hit with the number of hits in the running combo.</summary>
    public Action<int>? OnComboUpdate;

    /// <summary>Raised with the new score whenever it changes.</summary>
    public Action<int>? OnScoreUpdate;

    /// <summary>Raised after each hit.</summary>
    public Action? OnTargetHit;

    /// <summary>Raised when a rocket breaks a gate or a wall; those score nothing, but are heard.</summary>
    public Action? OnBarrierHit;

    /// <summary>The marker shown for a hit; it carries a <see cref="ScoreMarkerBehaviour"/>.</summary>
    public Template? ScoreMarkerTemplate;

    /// <summary>Markers made when the component starts.</summary>
    public int ScoreMarkerCache = 50;

    /// <summary>The tuning values <see cref="UpdateValues"/> reads.</summary>
    public RemoteConfigSystem RemoteConfig = null!;

    private readonly List<int> _comboScores = new();
    private readonly Queue<ScoreMarkerBehaviour> _scoreMarkers = new();
    private int _currentScore;
    private float _timeBetweenScoresForCombo = 2f;
    private float _comboMultiplier = 0.1f;
    private float _nextTimer;

    /// <summary>The level's score: the sum of the settled combos since the last <see cref="ResetScore"/>.</summary>
    public int CurrentScore => _currentScore;

    /// <summary>True while a combo has hits that have not settled yet.</summary>
    public bool IsComboRunning => _comboScores.Count > 0;

    /// <summary>Idle markers waiting in the queue.</summary>
    public int IdleScoreMarkers => _scoreMarkers.Count;

    /// <summary>
    /// Takes the combo window ("time_between_scores_for_combo") and the bonus per hit ("combo_multiplier") from the
    /// tuning values; until then the window is 2 seconds and the bonus 0.1.
    /// </summary>
    public void UpdateValues()
    {
        _timeBetweenScoresForCombo = RemoteConfig.GetFloat(RemoteKeys.TimeBetweenScoresForCombo);
        _comboMultiplier = RemoteConfig.GetFloat(RemoteKeys.ComboMultiplier);
    }

    /// <summary>Sets the score to 0 and announces it. A running combo is kept and settles onto the new score.</summary>
    public void ResetScore()
    {
        _currentScore = 0;
        OnScoreUpdate?.Invoke(0);
    }

    /// <summary>
    /// Records one hit of <paramref name="value"/> at <paramref name="position"/>: it joins the running combo and
    /// restarts the combo window, a "+N" marker shows for a second above the hit, and <see cref="OnTargetHit"/> is raised.
    /// Any value counts, 0 and negative ones included.
    /// </summary>
    public void AddScore(int value, Vector3 position)
    {
        Scene.Log.Info("Adding Score");
        AddCombo(value);
        var marker = GetScoreMarker();
        if (marker is not null)
        {
            marker.Transform.Position = position + new Vector3(0f, MarkerHeightAboveHit, 0f);
            marker.SceneObject.SetActive(true);
            marker.Activate(value, MarkerSecondsOnScreen);
        }

        OnTargetHit?.Invoke();
    }

    /// <summary>Announces a gate or a wall broken by a rocket (<see cref="OnBarrierHit"/>); the score is untouched.</summary>
    public void AddBarrierHit() => OnBarrierHit?.Invoke();

    /// <summary>
    /// Settles the running combo now instead of when its window runs out (the level is ending and its last hits must
    /// count for it). Does nothing when no combo is running.
    /// </summary>
    public void SettleCombo()
    {
        if (_comboScores.Count == 0)
        {
            return;
        }

        var sum = 0;
        foreach (var score in _comboScores)
        {
            sum += score;
        }

        var count = _comboScores.Count;
        var bonusFactor = 1f + (_comboMultiplier * count);
        _currentScore += Rounding.ToNearestEven(bonusFactor * sum);
        Scene.Log.Info($"Calculated combo score {sum} from {count} scores");
        OnScoreUpdate?.Invoke(_currentScore);
        _comboScores.Clear();
    }

    /// <summary>An idle marker, after making <c>10</c> more when none is idle; null when there is no marker template.</summary>
    public ScoreMarkerBehaviour? GetScoreMarker()
    {
        if (_scoreMarkers.Count == 0)
        {
            CacheScoreMarkers(MarkersAddedWhenDry);
        }

        return _scoreMarkers.Count > 0 ? _scoreMarkers.Dequeue() : null;
    }

    /// <summary>Puts <paramref name="scoreMarker"/> back in the queue of idle markers and deactivates its object.</summary>
    public void PutScoreMarkerBack(ScoreMarkerBehaviour scoreMarker)
    {
        ArgumentNullException.ThrowIfNull(scoreMarker);
        _scoreMarkers.Enqueue(scoreMarker);
        scoreMarker.SceneObject.SetActive(false);
    }

    protected override void Start() => CacheScoreMarkers(ScoreMarkerCache);

    /// <summary>The combo clock: settles the combo once the window after its last hit has run out.</summary>
    protected override void Update()
    {
        if (_comboScores.Count == 0)
        {
            return;
        }

        _nextTimer -= Scene.Time.DeltaTime;
        if (_nextTimer > 0f)
        {
            return;
        }

        SettleCombo();
    }

    private void AddCombo(int score)
    {
        _comboScores.Add(score);
        OnComboUpdate?.Invoke(_comboScores.Count);
        Scene.Log.Info($"Adding combo {_comboScores.Count}");
        _nextTimer = _timeBetweenScoresForCombo;
    }

    /// <summary>Makes <paramref name="count"/> inactive markers as children of this object and queues them.</summary>
    private void CacheScoreMarkers(int count)
    {
        if (ScoreMarkerTemplate is null)
        {
            Scene.Log.Error("The scoring system has no score marker template; hits show no marker.");
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var copy = Scene.Instantiate(ScoreMarkerTemplate, Transform, active: false);
            var marker = copy.GetComponent<ScoreMarkerBehaviour>()
                ?? throw new InvalidOperationException($"The score marker template '{ScoreMarkerTemplate.Name}' has no {nameof(ScoreMarkerBehaviour)}.");
            marker.ScoringSystem = this;
            _scoreMarkers.Enqueue(marker);
        }
    }
}
