using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>The pieces of a built button.</summary>
/// <param name="Button">The button (on the root, whose image is the lip and the hit area).</param>
/// <param name="Face">The face above the lip, where captions and icons go.</param>
/// <param name="Caption">The centred caption on the face.</param>
public sealed record ButtonParts(UiButton Button, SceneObject Face, UiText Caption);
