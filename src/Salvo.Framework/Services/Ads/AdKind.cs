namespace Ostrel.Systems.Ads;

/// <summary>The two kinds of advert.</summary>
public enum AdKind
{
    /// <summary>A video the player chooses to watch for a reward.</summary>
    Rewarded,

    /// <summary>A full-screen advert shown between levels.</summary>
    Interstitial,
}
