namespace Salvo.Engine.UI;

/// <summary>The look of a button, slider or toggle.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted,
    Pressed,
    Disabled,
}
