using Ostrel.Systems.UI;
using Salvo.Engine.UI;

/// <summary>A screen the keyboard can work: its state follower, and the button Enter or Space presses when nothing is focused.</summary>
/// <param name="Behaviour">The screen.</param>
/// <param name="DefaultButton">Pressed by Enter or Space without focus; null when the screen has none.</param>
public sealed record KeyboardScreen(UIBehaviour Behaviour, UiButton? DefaultButton);
