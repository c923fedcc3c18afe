using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

/// <summary>
/// The current level's objectives: counts the progress that destroyed obstacles report, tells listeners about every
/// change, and answers whether all objectives are met. Once an answer is yes it stays yes until
/// <see cref="ClearObjectives"/>, whatever later updates do. Main thread only.
/// </summary>
public sealed class ObjectiveSystem : Component
{
    /// <summary>The current level's objectives, at most one per kind; kept after the level ends for the end screen.</summary>
    public readonly Dictionary<ObjectiveIdEnum, ObjectiveData> Objectives = new();

    /// <summary>Invoked after every change of an objective, with its kind, before the completion test runs.</summary>
    public Action<ObjectiveIdEnum>? ObjectiveUpdated;

    private bool _objectivesComplete;

    /// <summary>
    /// Registers <paramref name="objectiveData"/> under its kind and reports it as an update by 0, so listeners show
    /// it at once and the completion test runs. A kind already registered is left as it is, with a warning.
    /// </summary>
    public void AddObjective(ObjectiveIdEnum objectiveId, ObjectiveData objectiveData)
    {
        ArgumentNullException.ThrowIfNull(objectiveData);
        if (!Objectives.TryAdd(objectiveId, objectiveData))
        {
            Scene.Log.Warning($"The {objectiveId} objective is already registered; the second one is ignored.");
            return;
        }

        UpdateObjective(objectiveId, 0);
    }

    /// <summary>
    /// Adds <paramref name="value"/> to the progress of the <paramref name="objectiveId"/> objective (no clamping),
    /// tells the listeners, then runs the completion test. A kind that is not registered is ignored with a warning.
    /// </summary>
    public void UpdateObjective(ObjectiveIdEnum objectiveId, int value)
    {
        if (!Objectives.TryGetValue(objectiveId, out var objective))
        {
            Scene.Log.Warning($"There is no {objectiveId} objective to update; the update is ignored.");
            return;
        }

        Scene.Log.Info("Objectives Updated");
        objective.CurrentNumber += value;
        ObjectiveUpdated?.Invoke(objectiveId);
        CheckObjectives();
    }

    /// <summary>
    /// True when every registered objective is met (also when none is registered), latching the answer. Until it is,
    /// each call logs "Objectives not yet completed"; the call that finds them met logs "You won".
    /// </summary>
    public bool CheckObjectives()
    {
        if (_objectivesComplete)
        {
            return true;
        }

        foreach (var objective in Objectives.Values)
        {
            if (!objective.ObjectiveComplete())
            {
                Scene.Log.Info("Objectives not yet completed");
                return false;
            }
        }

        Scene.Log.Info("You won");
        _objectivesComplete = true;
        return true;
    }

    /// <summary>Removes every objective and clears the latch, before the next level is generated.</summary>
    public void ClearObjectives()
    {
        Objectives.Clear();
        _objectivesComplete = false;
    }
}
