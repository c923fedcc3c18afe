namespace Ostrel.Systems.Ads;

/// <summary>Why an advert did not load or show.</summary>
/// <param name="Code">The network's error code.</param>
/// <param name="Description">What went wrong, in words.</param>
public sealed record AdError(int Code, string Description)
{
    /// <summary>No advert was available to load or show.</summary>
    public const int NoFill = 509;

    /// <summary>The network could not be reached.</summary>
    public const int NoInternet = 520;
}
