namespace Ostrel.Systems.Audio;

/// <summary>A named group of clips; a play picks one of them at random.</summary>
public sealed class Sounds
{
    /// <summary>The clips, each equally likely.</summary>
    public ClipData[] clips = [];
}
