namespace Salvo.Engine.Scenes;

/// <summary>
/// A named, shared, long-lived object of a run (channels, variables, systems, UI states, level data).
/// <see cref="OnEnable"/> runs when the asset is loaded into a scene's <see cref="AssetRegistry"/>,
/// <see cref="OnDisable"/> when it is unloaded.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name, unique among assets of its type in a registry.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The scene the asset is loaded into, or null.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True between load and unload.</summary>
    public bool IsLoaded => Scene is not null;

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    public override string ToString() => Name;
}
