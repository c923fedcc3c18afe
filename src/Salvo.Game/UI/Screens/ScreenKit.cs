using System;
using System.Numerics;
using Ostrel.Systems.Audio;
using Ostrel.Systems.UI;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// The building blocks the screens are laid out from, in canvas units of the 1080 × 1920 reference: screens that
/// slide, a centred column as wide as the reference (so a wide window keeps the layout and shows more of the world
/// around it), cards with a soft shadow, pills, labels, icons and chunky buttons whose darker lip makes them look
/// pressable. Every button plays the click sound.
/// </summary>
public static class ScreenKit
{
    /// <summary>The column every screen lays its widgets out in.</summary>
    public const float ColumnWidth = 1080f;

    /// <summary>How far a button's lip shows below its face.</summary>
    public const float LipDepth = 14f;

    /// <summary>A screen's slide, in seconds.</summary>
    public const float SlideSeconds = 0.35f;

    /// <summary>
    /// A screen under <paramref name="canvas"/> shown in <paramref name="states"/>: a full-canvas root with its
    /// <see cref="UIBehaviour"/>, position markers so that its content slides in from <paramref name="slideFrom"/>
    /// (an offset in canvas units), and a hidden full-canvas content holding the centred column.
    /// </summary>
    public static ScreenParts Screen(SceneObject canvas, string name, UISystem uiSystem, Vector2 slideFrom, params UIState[] states)
    {
        var root = canvas.AddChild(name);
        root.AddComponent<UiRect>().Stretch();
        var content = root.AddChild("Content");
        content.AddComponent<UiRect>().Stretch();
        var column = content.AddChild("Column");
        column.AddComponent<UiRect>().Stretch().AnchorMin = new Vector2(0.5f, 0f);
        var columnRect = column.GetComponent<UiRect>()!;
        columnRect.AnchorMax = new Vector2(0.5f, 1f);
        columnRect.SizeDelta = new Vector2(ColumnWidth, 0f);
        columnRect.AnchoredPosition = Vector2.Zero;
        content.SetActive(false);

        var behaviour = root.AddComponent<UIBehaviour>();
        behaviour.Content = content;
        behaviour.Time = SlideSeconds;
        behaviour.ActiveStates.AddRange(states);
        behaviour.ActivePoint = root.AddChild("ActivePoint").Transform;
        var inactive = root.AddChild("InactivePoint").Transform;
        inactive.LocalPosition = new Vector3(slideFrom, 0f);
        behaviour.InactivePoint = inactive;
        behaviour.UISystem = uiSystem;
        return new ScreenParts(behaviour, content, column);
    }

    /// <summary>A child of <paramref name="parent"/> with a rect of <paramref name="size"/> pinned at <paramref name="anchor"/>, moved by <paramref name="position"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var box = parent.AddChild(name);
        box.AddComponent<UiRect>().Place(anchor, size, position);
        return box;
    }

    /// <summary>An image filling <paramref name="target"/>'s rect; it catches presses only when <paramref name="blocks"/>.</summary>
    public static UiImage Fill(SceneObject target, ColorRgba color, UiSprite sprite, bool blocks = false)
    {
        var image = target.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.BlocksTouches = blocks;
        return image;
    }

    /// <summary>
    /// A white rounded card with a soft shadow below it. What lies on it goes under the returned face; the face's
    /// parent holds the card's rect, so resizing that resizes face and shadow together.
    /// </summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, float radius = 56f)
    {
        var card = Box(parent, name, anchor, size, position);
        var shadow = card.AddChild("Shadow");
        shadow.AddComponent<UiRect>().Stretch(0f, 14f, 0f, -14f);
        Fill(shadow, UiPalette.CardShadow, UiSprite.Rounded(radius));
        var face = card.AddChild("Face");
        face.AddComponent<UiRect>().Stretch();
        Fill(face, UiPalette.Card, UiSprite.Rounded(radius), blocks: true);
        return face;
    }

    /// <summary>A dark see-through pill for values shown over the world.</summary>
    public static SceneObject Pill(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var pill = Box(parent, name, anchor, size, position);
        Fill(pill, UiPalette.Pill, UiSprite.Rounded(size.Y / 2f));
        return pill;
    }

    /// <summary>A text on its own child, centred in a box of <paramref name="size"/> at <paramref name="anchor"/>.</summary>
    public static UiText Label(SceneObject parent, string name, string text, float fontSize, ColorRgba color, Vector2 anchor, Vector2 size, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var box = Box(parent, name, anchor, size, position);
        var label = box.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.MinFontSize = fontSize * 0.6f;
        label.BestFit = true;
        label.Wrap = false;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A picture of <paramref name="size"/> at <paramref name="anchor"/>.</summary>
    public static UiImage Icon(SceneObject parent, string name, UiTexture texture, Vector2 anchor, Vector2 size, Vector2 position = default, ColorRgba? tint = null)
        => Fill(Box(parent, name, anchor, size, position), tint ?? ColorRgba.White, UiSprite.FromTexture(texture));

    /// <summary>
    /// A rounded button: a face of <paramref name="face"/> over a lip of <paramref name="lip"/> (the whole rect,
    /// which is also what a press hits), a centred caption, and the click sound of <paramref name="audio"/>.
    /// </summary>
    public static ButtonParts Button(SceneObject parent, string name, string caption, ColorRgba face, ColorRgba lip, Vector2 anchor, Vector2 size, Vector2 position, AudioSystem? audio, float fontSize = 60f)
    {
        var (button, faceObject) = Pressable(parent, name, face, lip, anchor, size, position, audio);
        var label = Label(faceObject, "Caption", caption, fontSize, UiPalette.OnColor, new Vector2(0.5f, 0.5f), new Vector2(size.X - 48f, size.Y - LipDepth - 16f));
        return new ButtonParts(button, faceObject, label);
    }

    /// <summary>A round icon button (gear, pause) of <paramref name="diameter"/>.</summary>
    public static UiButton IconButton(SceneObject parent, string name, UiTexture icon, ColorRgba face, ColorRgba lip, Vector2 anchor, float diameter, Vector2 position, AudioSystem? audio)
    {
        var (button, faceObject) = Pressable(parent, name, face, lip, anchor, new Vector2(diameter), position, audio);
        Icon(faceObject, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(diameter * 0.6f));
        return button;
    }

    /// <summary>A rounded button without a caption: the face (where captions and icons go) over its lip.</summary>
    public static (UiButton Button, SceneObject Face) Pressable(SceneObject parent, string name, ColorRgba face, ColorRgba lip, Vector2 anchor, Vector2 size, Vector2 position, AudioSystem? audio)
    {
        var radius = UiSprite.Rounded(MathF.Min(size.X, size.Y) * 0.3f);
        var root = Box(parent, name, anchor, size, position);
        Fill(root, lip, radius, blocks: true);
        var faceObject = root.AddChild("Face");
        faceObject.AddComponent<UiRect>().Stretch(0f, 0f, 0f, LipDepth);
        var faceImage = Fill(faceObject, face, radius, blocks: true);
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = faceImage;
        button.HighlightedColor = new ColorRgba(0.94f, 0.94f, 0.94f);
        button.PressedColor = new ColorRgba(0.8f, 0.8f, 0.8f);
        root.AddComponent<ButtonSound>().AudioSystem = audio;
        return (button, faceObject);
    }
}
