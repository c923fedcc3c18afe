using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core.Handler;

/// <summary>The systems a <see cref="SystemsHandler"/> brings up, in the order they are tried, with their dependencies.</summary>
public sealed class SystemsHandlingSequence : DataAsset
{
    /// <summary>The entries, tried in list order.</summary>
    public List<SystemData> systemsToHandle = new();

    /// <summary>Marks every entry not handled and every listed system not ready, in list order.</summary>
    public void Reset()
    {
        foreach (var entry in systemsToHandle)
        {
            entry.handled = false;
            entry.system.Reset();
        }
    }

    /// <summary>One system of the sequence and the systems that must be ready before it is initialized.</summary>
    public sealed class SystemData
    {
        /// <summary>The system to initialize.</summary>
        public OstrelSystem system;

        /// <summary>The systems that must report ready first; may be empty.</summary>
        public OstrelSystem[] dependentSystems;

        /// <summary>True once Initialize has been called on <see cref="system"/> in the current handling.</summary>
        public bool handled;

        public SystemData(OstrelSystem system, params OstrelSystem[] dependentSystems)
        {
            this.system = system;
            this.dependentSystems = dependentSystems;
        }
    }
}
