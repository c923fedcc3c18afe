using System;
using System.Globalization;
using Salvo.Engine.UI;

/// <summary>
/// The in-game screen's live values: "Level N" (the stored level counts from 0, the shown one from 1) and the score,
/// both current on opening, and the rockets left as the player controller reports them. The rocket count is not
/// written on opening: it keeps its last text until the next report.
/// </summary>
public sealed class GameMenuLogic : SaveRecordListener
{
    private Action<int>? _scoreListener;
    private Action<int>? _rocketsListener;
    private ScoringSystem? _scoringSystem;
    private PlayerController? _playerController;

    /// <summary>The level's score so far.</summary>
    public UiText? GainedCoins { get; set; }

    public UiText? RemainingRockets { get; set; }

    /// <summary>"Level N".</summary>
    public UiText? LevelNumber { get; set; }

    protected override void OnEnable()
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }

        base.OnEnable();
        _scoreListener ??= ScoreUpdated;
        _rocketsListener ??= RocketsUpdated;
        _scoringSystem = controller.ScoringSystem;
        _scoringSystem.OnScoreUpdate += _scoreListener;
        _playerController = controller.PlayerController;
        _playerController.OnAIRocketsUpdated += _rocketsListener;
        ScoreUpdated(_scoringSystem.CurrentScore);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_scoringSystem is not null)
        {
            _scoringSystem.OnScoreUpdate -= _scoreListener;
            _scoringSystem = null;
        }

        if (_playerController is not null)
        {
            _playerController.OnAIRocketsUpdated -= _rocketsListener;
            _playerController = null;
        }
    }

    protected override void SaveGameModified(SaveStructure save)
    {
        if (LevelNumber is { } text)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, "Level {0}", save.Level + 1);
        }
    }

    private void ScoreUpdated(int value) => Write(GainedCoins, value);

    private void RocketsUpdated(int value) => Write(RemainingRockets, value);

    private static void Write(UiText? text, int value)
    {
        if (text is not null)
        {
            text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
