using Ostrel.Systems.UI;
using Salvo.Engine.Scenes;

/// <summary>The pieces of a built screen.</summary>
/// <param name="Behaviour">The screen's state follower (on its root object).</param>
/// <param name="Content">What is shown and hidden.</param>
/// <param name="Column">The centred column inside the content that the widgets are laid out in.</param>
public sealed record ScreenParts(UIBehaviour Behaviour, SceneObject Content, SceneObject Column);
