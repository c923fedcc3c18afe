using System;
using Ostrel.Systems.Core;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.UI;

/// <summary>
/// The state machine of the whole user interface: one current <see cref="UIState"/>, changed only through
/// <see cref="ChangeState"/>, and the listeners (every screen's <see cref="UIBehaviour"/>) told of each change.
/// Starts with no current, locked or remembered state. Main thread only.
/// </summary>
public sealed class UISystem : DataAsset
{
    private UIState? _currentState;
    private UIState? _lockState;
    private UIState? _memorizedState;

    /// <summary>
    /// Raised with the state each time a change is applied (not when the lock drops it); a listener that throws is
    /// logged and the other screens still follow.
    /// </summary>
    public ListenerList<UIState> OnStateChanged { get; } = new();

    /// <summary>The state last applied, or null before the first change.</summary>
    public UIState? CurrentState => _currentState;

    /// <summary>
    /// Requests <paramref name="newState"/>. Its name is logged. A pop-up state remembers the state beneath it;
    /// the next request for an ordinary state is replaced by the remembered one (whose name is logged too), so
    /// closing an overlay always returns to what it covered. While a lock is set, only a request for the locked
    /// state itself is applied; others are dropped silently (a pop-up's remembering has taken place by then).
    /// </summary>
    public void ChangeState(UIState newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        Log.Message(newState.Name);
        if (newState.IsPopUp)
        {
            // An overlay on an overlay keeps the state beneath both: remembering the first overlay would make the
            // next ordinary request bring it back, and the two would then hand each other back without end.
            if (_currentState is not { IsPopUp: true })
            {
                _memorizedState = _currentState;
            }
        }
        else if (_memorizedState is { } remembered)
        {
            _memorizedState = null;
            newState = remembered;
            Log.Message(newState.Name);
        }

        if (_lockState is not null && !ReferenceEquals(_lockState, newState))
        {
            return;
        }

        _currentState = newState;
        OnStateChanged.Invoke(newState);
    }

    /// <summary>Lets only changes to <paramref name="state"/> through from now on; null removes the lock.</summary>
    public void LockStateFor(UIState? state) => _lockState = state;
}
