using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Scenes;

/// <summary>
/// The lost-level screen: on opening, shows the skip-level button when the levels lost in a row (since the app
/// started or the last skip) reach the remote "retry_before_skip_level" value, and hides it otherwise. The decision
/// holds until the screen opens again.
/// </summary>
public sealed class EndMenuLogic : Component
{
    /// <summary>The skip-level button, shown or hidden.</summary>
    public SceneObject? SkipLevelButton { get; set; }

    /// <summary>Where "retry_before_skip_level" is read; the game controller's tuning values when unset.</summary>
    public RemoteConfigSystem? RemoteConfig { get; set; }

    protected override void OnEnable()
    {
        if (SkipLevelButton is not { } button || GameController.Instance is not { } controller || (RemoteConfig ?? controller.RemoteConfig) is not { } remote)
        {
            return;
        }

        button.SetActive(controller.ContinuousLosses >= remote.GetInt(RemoteKeys.RetryBeforeSkipLevel));
    }
}
