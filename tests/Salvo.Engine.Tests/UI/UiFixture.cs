using System.Numerics;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

/// <summary>A scene with scripted input and one canvas (1080×1920 reference) in a window of the given size.</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 540f, float height = 960f)
    {
        Log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(Log);
        Scene = new Scene(new SceneOptions { Log = sink });
        Input = new ScriptedInput { ScreenSize = new Vector2(width, height) };
        Scene.Input.Source = Input;
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.ScreenSize = new Vector2(width, height);
    }

    public Scene Scene { get; }

    public ScriptedInput Input { get; }

    public MemoryLogOutput Log { get; }

    public Canvas Canvas { get; }

    /// <summary>Window pixels per canvas unit (0.5 in the default 540×960 window).</summary>
    public float Scale => Canvas.Scale;

    /// <summary>An object with a rect under <paramref name="parent"/> (the canvas when null) placed by its top-left corner in canvas units.</summary>
    public SceneObject Box(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var sceneObject = (parent ?? Canvas.SceneObject).AddChild(name);
        sceneObject.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return sceneObject;
    }

    /// <summary>A box with an image that blocks touches.</summary>
    public UiImage Image(string name, float x, float y, float width, float height, SceneObject? parent = null)
        => Box(name, x, y, width, height, parent).AddComponent<UiImage>();

    /// <summary>A button with its image.</summary>
    public UiButton Button(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var image = Image(name, x, y, width, height, parent);
        return image.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>A window pixel for a point in canvas units.</summary>
    public Vector2 Pixel(float x, float y) => Canvas.CanvasToScreen(new Vector2(x, y));

    public void Step(int frames = 1) => Scene.StepFrames(frames);

    /// <summary>Taps at a canvas point and steps until the release has been routed; returns the fingers seen meanwhile.</summary>
    public int TapAndCountFingers(float x, float y)
    {
        Input.Tap(Pixel(x, y));
        var fingers = 0;
        for (var i = 0; i < 3; i++)
        {
            Step();
            fingers += Scene.Input.Fingers.Count;
        }

        return fingers;
    }
}
