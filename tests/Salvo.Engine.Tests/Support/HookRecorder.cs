/*
 * Records the order in which a component's lifecycle hooks run, as text entries that tests can
 * compare. Recorders given the same list write into one journal, which then shows the order across
 * components.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Support;

/// <summary>Writes "label.Hook" into a shared journal for every hook it receives; optional actions run inside hooks.</summary>
internal sealed class HookRecorder : Component
{
    /// <summary>
    /// Starts as a private list, so assign a common one before attaching or early entries go
    /// elsewhere.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public Action<HookRecorder>? OnStart { get; set; }

    public Action<HookRecorder>? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add(Label + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected internal override void Start()
    {
        Journal.Add(Label + ".Start");
        // Runs after the entry is written, so entries the action causes follow it.
        OnStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        Journal.Add(Label + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
