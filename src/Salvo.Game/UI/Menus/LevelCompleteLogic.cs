using System;
using Ostrel.Systems.Core.Variables;
using Salvo.Engine.Scenes;

/// <summary>The won-level screen: the rewarded-coins button is shown exactly while a rewarded advert can be shown, also as that changes with the screen open.</summary>
public sealed class LevelCompleteLogic : Component
{
    private Action? _listener;
    private BooleanVariable? _subscribedTo;

    /// <summary>The rewarded-coins button, shown or hidden.</summary>
    public SceneObject? RewardedButton { get; set; }

    /// <summary>Whether a rewarded advert can be shown (written by the ad system).</summary>
    public BooleanVariable? RewardedAdAvailability { get; set; }

    protected override void OnEnable()
    {
        _listener ??= RewardedAdAvailabilityChanged;
        _subscribedTo = RewardedAdAvailability;
        if (_subscribedTo is not null)
        {
            _subscribedTo.onValueChanged += _listener;
        }

        RewardedAdAvailabilityChanged();
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.onValueChanged -= _listener;
            _subscribedTo = null;
        }
    }

    private void RewardedAdAvailabilityChanged()
        => RewardedButton?.SetActive(RewardedAdAvailability is { Value: true });
}
