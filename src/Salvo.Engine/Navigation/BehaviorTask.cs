namespace Salvo.Engine.Navigation;

/// <summary>
/// A unit of behaviour run by a <see cref="BehaviorTree"/>: <see cref="Start"/> (also to restart it), then
/// <see cref="OnUpdate"/> once per frame while it reports <see cref="TaskStatus.Running"/>, then <see cref="OnEnd"/>.
/// </summary>
public abstract class BehaviorTask
{
    /// <summary>The tree that runs this task, or null before it is added to one.</summary>
    public BehaviorTree? Tree { get; internal set; }

    public TaskStatus Status { get; private set; }

    /// <summary>Starts the task, or starts it over when it already ran: it takes up its inputs again.</summary>
    public void Start()
    {
        Status = TaskStatus.Running;
        OnStart();
    }

    /// <summary>Ends a running task without waiting for it to finish.</summary>
    public void Stop()
    {
        if (Status == TaskStatus.Running)
        {
            End(TaskStatus.Failure);
        }
    }

    internal void Tick(float deltaTime)
    {
        if (Status != TaskStatus.Running)
        {
            return;
        }

        var status = OnUpdate(deltaTime);
        if (status != TaskStatus.Running)
        {
            End(status);
        }
    }

    protected virtual void OnStart()
    {
    }

    /// <summary>One frame of work; returns <see cref="TaskStatus.Running"/> to be updated again next frame.</summary>
    protected abstract TaskStatus OnUpdate(float deltaTime);

    protected virtual void OnEnd()
    {
    }

    private void End(TaskStatus status)
    {
        Status = status;
        OnEnd();
    }
}
