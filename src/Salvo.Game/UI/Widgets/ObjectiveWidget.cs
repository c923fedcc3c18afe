using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// One objective line: its formatted text and a tick that is set while the objective is met, refreshed on enabling
/// and on every update of its own objective. An objective that is not registered shows an empty, unticked line.
/// The boss line shows the picture of the level's final objective, when that obstacle has one.
/// </summary>
public sealed class ObjectiveWidget : Component
{
    private readonly List<ObstacleController> _obstacles = new();
    private Action<ObjectiveIdEnum>? _listener;
    private ObjectiveSystem? _subscribedTo;

    public UiText? ObjectiveText { get; set; }

    /// <summary>Ticked while the objective is met.</summary>
    public UiToggle? ObjectiveToggle { get; set; }

    public UiImage? ObjectiveIcon { get; set; }

    /// <summary>Which objective this line shows.</summary>
    public ObjectiveIdEnum ObjectiveId { get; set; }

    /// <summary>Refreshes the line when <paramref name="objectiveIdParam"/> is its own objective.</summary>
    public void UpdateObjective(ObjectiveIdEnum objectiveIdParam)
    {
        if (objectiveIdParam != ObjectiveId || _subscribedTo is null)
        {
            return;
        }

        var registered = _subscribedTo.Objectives.TryGetValue(ObjectiveId, out var objective);
        if (ObjectiveText is { } text)
        {
            text.Text = registered ? objective!.GetFormatedText() : string.Empty;
        }

        if (ObjectiveToggle is { } toggle)
        {
            toggle.IsOn = registered && objective!.CurrentNumber >= objective.TargetNumber;
        }
    }

    protected override void OnEnable()
    {
        if (GameController.Instance is not { } controller)
        {
            return;
        }

        _subscribedTo = controller.ObjectiveSystem;
        UpdateObjective(ObjectiveId);
        _listener ??= UpdateObjective;
        _subscribedTo.ObjectiveUpdated += _listener;
        if (ObjectiveId == ObjectiveIdEnum.Boss)
        {
            ShowBossIcon();
        }
    }

    private void ShowBossIcon()
    {
        Scene.FindAll(_obstacles);
        ObstacleController? boss = null;
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.IsFinalObjective)
            {
                boss = obstacle;
                break;
            }
        }

        _obstacles.Clear();
        Scene.Log.Info($"map boss icon {boss?.SceneObject.Name}");
        if (boss?.ObjectiveIcon is { } icon && ObjectiveIcon is { } image)
        {
            image.Sprite = icon;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.ObjectiveUpdated -= _listener;
            _subscribedTo = null;
        }
    }
}
