using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Scenes;

/// <summary>The won-level screen: the rewarded-coins button is shown exactly while a rewarded advert can be shown, also as that changes with the screen open.</summary>
public sealed class LevelCompleteLogic : Component
{
    private readonly VariableListener<bool> _listener;

    public LevelCompleteLogic()
    {
        _listener = new VariableListener<bool>(RewardedAdAvailabilityChanged);
    }

    /// <summary>The rewarded-coins button, shown or hidden.</summary>
    public SceneObject? RewardedButton { get; set; }

    /// <summary>Whether a rewarded advert can be shown (written by the ad system).</summary>
    public BooleanVariable? RewardedAdAvailability { get; set; }

    protected override void OnEnable()
    {
        _listener.Follow(RewardedAdAvailability);
        RewardedAdAvailabilityChanged();
    }

    protected override void OnDisable() => _listener.Release();

    private void RewardedAdAvailabilityChanged()
        => RewardedButton?.SetActive(RewardedAdAvailability is { Value: true });
}
