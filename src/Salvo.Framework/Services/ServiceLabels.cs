using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Systems;

/// <summary>The centred labels of the services' own screens (adverts, consent).</summary>
internal static class ServiceLabels
{
    /// <summary>A centred text on a new child of <paramref name="parent"/>, with a rect for the caller to place.</summary>
    public static UiText Add(SceneObject parent, string text, float size, ColorRgba color)
    {
        var child = parent.AddChild("Text");
        child.AddComponent<UiRect>();
        var label = child.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
