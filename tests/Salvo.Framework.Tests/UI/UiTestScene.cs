using System.Numerics;
using Ostrel.Systems.UI;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Framework.Tests.UI;

/// <summary>
/// A current scene stepped at 1/60 s with scripted input in a 540 × 960 window, one canvas (1080 × 1920 reference, so a
/// window pixel is two canvas units), a loaded <see cref="UISystem"/> and the game's states, one of them a pop-up.
/// </summary>
internal sealed class UiTestScene
{
    /// <summary>Where a screen's content rests while hidden: one screen height below its place.</summary>
    public static readonly Vector3 BelowScreen = new(0f, 1920f, 0f);

    private readonly SceneFixture _fixture = new();

    public UiTestScene()
    {
        Input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        Scene.Input.Source = Input;
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.ScreenSize = Input.ScreenSize;
        UISystem = Scene.Assets.Add(new UISystem { Name = "UISystem" });
        Loading = State("Loading");
        StartMenu = State("StartMenu");
        InGame = State("InGame");
        Win = State("Win");
        Overlay = State("Overlay", popUp: true);
        Settings = State("Settings", popUp: true);
    }

    public Scene Scene => _fixture.Scene;

    public ScriptedInput Input { get; }

    public MemoryLogOutput Log => _fixture.Log;

    public Canvas Canvas { get; }

    public UISystem UISystem { get; }

    public UIState Loading { get; }

    public UIState StartMenu { get; }

    public UIState InGame { get; }

    public UIState Win { get; }

    public UIState Overlay { get; }

    public UIState Settings { get; }

    public UIState this[string name] => Scene.Assets.Get<UIState>(name);

    /// <summary>
    /// A screen shown in <paramref name="states"/>: a full-canvas object with its <see cref="UIBehaviour"/>, the
    /// two position markers (resting place and <see cref="BelowScreen"/>, unless <paramref name="withMarkers"/> is
    /// off) and a hidden full-canvas content with a 400 × 160 button centred at (540, 1580).
    /// </summary>
    public TestScreen Screen(string name, bool withMarkers, params UIState[] states)
    {
        var screenObject = Canvas.SceneObject.AddChild(name);
        screenObject.AddComponent<UiRect>().Stretch();
        var content = screenObject.AddChild("Content");
        content.AddComponent<UiRect>().Stretch();
        var button = Button(content);
        content.SetActive(false);

        var behaviour = screenObject.AddComponent<UIBehaviour>();
        behaviour.Content = content;
        behaviour.UISystem = UISystem;
        behaviour.Time = 0.5f;
        behaviour.ActiveStates.AddRange(states);
        if (withMarkers)
        {
            behaviour.ActivePoint = screenObject.AddChild("ActivePoint").Transform;
            var inactive = screenObject.AddChild("InactivePoint").Transform;
            inactive.LocalPosition = BelowScreen;
            behaviour.InactivePoint = inactive;
        }

        return new TestScreen(behaviour, content, button);
    }

    /// <summary>A child of <paramref name="parent"/> with a rect whose top-left corner is at (<paramref name="x"/>, <paramref name="y"/>) in canvas units.</summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var box = parent.AddChild(name);
        box.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        return box;
    }

    /// <summary>A 400 × 160 button with its image under <paramref name="parent"/>, centred at (540, 1580).</summary>
    public static UiButton Button(SceneObject parent)
    {
        var box = Box(parent, "Button", 340f, 1500f, 400f, 160f);
        box.AddComponent<UiImage>();
        return box.AddComponent<UiButton>();
    }

    private UIState State(string name, bool popUp = false) => Scene.Assets.Add(new UIState { Name = name, IsPopUp = popUp });

    /// <summary>A window pixel for a point in canvas units.</summary>
    public static Vector2 Pixel(float x, float y) => new(x / 2f, y / 2f);

    /// <summary>The window pixel at the middle of <paramref name="rect"/>.</summary>
    public static Vector2 Centre(UiRect rect) => rect.ScreenRect.Center;

    public void Step(int frames = 1) => _fixture.Step(frames);

    /// <summary>Steps past <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step((int)(seconds / SceneFixture.FrameSeconds) + 2);

    /// <summary>Taps at a window pixel and steps the two frames in which the press goes down and comes up.</summary>
    public void Tap(Vector2 pixel)
    {
        Input.Tap(pixel);
        Step(2);
    }

    /// <summary>Presses at a window pixel for one frame; true when the press became a steering finger (nothing on the UI caught it).</summary>
    public bool PressSteers(Vector2 pixel)
    {
        Input.PointerDown(pixel);
        Step();
        var steers = Scene.Input.Fingers.Count > 0;
        Input.PointerUp();
        Step();
        return steers;
    }
}
