using System;
using Ostrel.Tools;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core;

/// <summary>
/// Base of every system asset that must be ready before play (pools, remote configuration, adverts, consent, profile).
/// <see cref="Initialize"/> starts making it ready; the subclass invokes <see cref="onSystemInitialized"/> when it is
/// ready, inside <see cref="Initialize"/> or any time later, on the main thread. The first signal after the asset is
/// enabled marks it ready (<see cref="IsInitialized"/>); the readiness subscription is armed once per enable.
/// The BEGIN and END lines are queued to the <see cref="Dispatcher"/>, so they appear at its next drain, after the
/// lines a system writes directly inside <see cref="Initialize"/>.
/// </summary>
public abstract class OstrelSystem : DataAsset
{
    /// <summary>The system's readiness signal; the subclass invokes it when it is ready.</summary>
    public Action? onSystemInitialized;

    private readonly Action _markInitialized;
    private bool _initialized;

    protected OstrelSystem()
    {
        _markInitialized = MarkInitialized;
    }

    /// <summary>Starts making the system ready. Overrides call this first, then signal <see cref="onSystemInitialized"/> when ready.</summary>
    public virtual void Initialize()
    {
        var name = Name;
        Dispatcher.RunOnMain(() => Log.Message("<color=#0000FF> " + name + " </color> Initialization BEGIN!"));
    }

    /// <summary>Marks the system not ready. Its readiness subscription is not re-armed: only an enable does that.</summary>
    public virtual void Reset() => _initialized = false;

    /// <summary>True once the system has signalled readiness since the last <see cref="Reset"/>.</summary>
    public bool IsInitialized() => _initialized;

    /// <summary>Arms the readiness subscription. Overrides call this first.</summary>
    protected override void OnEnable() => onSystemInitialized += _markInitialized;

    /// <summary>Disarms the readiness subscription. Overrides call this first.</summary>
    protected override void OnDisable() => onSystemInitialized -= _markInitialized;

    private void MarkInitialized()
    {
        onSystemInitialized -= _markInitialized;
        _initialized = true;
        if (Dispatcher.Instance is not null)
        {
            var name = Name;
            Dispatcher.RunOnMain(() => Log.Message("<color=#00FF00> " + name + "</color> Initialization END!"));
        }
    }
}
