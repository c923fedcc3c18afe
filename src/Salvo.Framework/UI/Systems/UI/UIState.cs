using Salvo.Engine.Scenes;

namespace Ostrel.Systems.UI;

/// <summary>
/// One screen or overlay of the user interface (loading, consent, start menu, in-game, win, lose…). A state is
/// known by the asset itself, not by its name; the name is what the state machine logs on each change to it.
/// </summary>
public sealed class UIState : DataAsset
{
    /// <summary>
    /// Whether the state is an overlay shown above another state: the screens beneath it stay as they are, and the
    /// next request for an ordinary state returns to the state that was current when the overlay came.
    /// </summary>
    public bool IsPopUp { get; set; }
}
