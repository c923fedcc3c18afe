using Ostrel.Systems.UI;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Framework.Tests.UI;

/// <summary>A screen built by <see cref="UiTestScene.Screen"/>, counting its opened and closed callbacks.</summary>
internal sealed class TestScreen
{
    public TestScreen(UIBehaviour behaviour, SceneObject content, UiButton button)
    {
        Behaviour = behaviour;
        Content = content;
        Button = button;
        behaviour.OnOpen.AddListener(() => Opened++);
        behaviour.OnClose.AddListener(() => Closed++);
    }

    public UIBehaviour Behaviour { get; }

    public SceneObject Content { get; }

    public UiButton Button { get; }

    public int Opened { get; private set; }

    public int Closed { get; private set; }

    /// <summary>The content's offset from its resting place (y grows downwards).</summary>
    public float OffsetY => Content.Transform.LocalPosition.Y;

    /// <summary>Whether the content is shown.</summary>
    public bool Shown => Content.ActiveSelf;

    /// <summary>The window pixel at the middle of the content's button, wherever the content is.</summary>
    public System.Numerics.Vector2 ButtonPixel => UiTestScene.Centre(Button.SceneObject.GetComponent<UiRect>()!);
}
