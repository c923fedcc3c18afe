using System.Collections.Generic;
using Ostrel;
using Ostrel.Systems.Core;

namespace Salvo.Framework.Tests.Support;

/// <summary>A system that records when it is initialized, writes a line of its own there, and signals at once or when told.</summary>
internal sealed class ProbeSystem : OstrelSystem
{
    public ProbeSystem(string name, bool signalsInInitialize, List<string> journal)
    {
        Name = name;
        SignalsInInitialize = signalsInInitialize;
        Journal = journal;
    }

    public bool SignalsInInitialize { get; }

    public List<string> Journal { get; }

    public override void Initialize()
    {
        base.Initialize();
        Journal.Add(Name);
        Log.Message(Name + " works");
        if (SignalsInInitialize)
        {
            Signal();
        }
    }

    /// <summary>What the system does when its asynchronous work or the player's action completes.</summary>
    public void Signal() => onSystemInitialized?.Invoke();
}
