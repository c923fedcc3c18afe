using System.Collections.Generic;

/// <summary>One enemy layer of a tile configuration: items that are switched on together.</summary>
public sealed class ConfigurationLayerData
{
    /// <summary>The items of the layer. Stored configurations use this exact field name.</summary>
    public List<ItemConfigurationData> ItemConfigationData = new();
}
