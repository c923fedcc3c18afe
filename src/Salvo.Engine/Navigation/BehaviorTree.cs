using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Navigation;

/// <summary>
/// A component that runs its tasks side by side: each is started when the tree starts (or when added to a started
/// tree) and updated once per frame, in the order added, until it ends. The tree also holds named shared variables.
/// A disabled tree pauses its tasks; they go on where they were when it is enabled again.
/// </summary>
public sealed class BehaviorTree : Component
{
    private readonly List<BehaviorTask> _tasks = new();
    private readonly Dictionary<string, object> _variables = new(StringComparer.Ordinal);

    public IReadOnlyList<BehaviorTask> Tasks => _tasks;

    public T AddTask<T>(T task)
        where T : BehaviorTask
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.Tree is not null)
        {
            throw new InvalidOperationException($"The {task.GetType().Name} already belongs to a tree.");
        }

        task.Tree = this;
        _tasks.Add(task);
        if (IsStarted)
        {
            task.Start();
        }

        return task;
    }

    /// <summary>The first task of kind <typeparamref name="T"/>, or null.</summary>
    public T? FindTask<T>()
        where T : BehaviorTask
    {
        for (var i = 0; i < _tasks.Count; i++)
        {
            if (_tasks[i] is T task)
            {
                return task;
            }
        }

        return null;
    }

    /// <summary>The tree's variable called <paramref name="name"/>, created with a default value on first use.</summary>
    public SharedVariable<T> GetVariable<T>(string name)
    {
        if (_variables.TryGetValue(name, out var existing))
        {
            return existing as SharedVariable<T>
                ?? throw new InvalidOperationException($"The shared variable '{name}' holds {existing.GetType().GenericTypeArguments[0].Name}, not {typeof(T).Name}.");
        }

        var variable = new SharedVariable<T>(name);
        _variables.Add(name, variable);
        return variable;
    }

    protected internal override void Start()
    {
        for (var i = 0; i < _tasks.Count; i++)
        {
            if (_tasks[i].Status == TaskStatus.Inactive)
            {
                _tasks[i].Start();
            }
        }
    }

    protected internal override void Update()
    {
        var deltaTime = Scene.Time.DeltaTime;
        for (var i = 0; i < _tasks.Count; i++)
        {
            _tasks[i].Tick(deltaTime);
        }
    }
}
