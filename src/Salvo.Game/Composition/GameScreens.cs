using Ostrel.Systems.Consent;
using Salvo.Engine.Scenes;

/// <summary>The screens of a run, built before anything changes the UI state, and the canvas they hang on.</summary>
public sealed class GameScreens
{
    private GameScreens(SceneObject canvas, ConsentScreen.Parts consent)
    {
        Canvas = canvas;
        Consent = consent;
    }

    /// <summary>The canvas of the screens.</summary>
    public SceneObject Canvas { get; }

    /// <summary>The consent card of a first start.</summary>
    public ConsentScreen.Parts Consent { get; }

    /// <summary>Builds every screen on a new canvas, each following the run's UI state machine.</summary>
    public static GameScreens Build(Scene scene, GameAssets assets, GameSystems systems)
    {
        _ = assets;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Salvo.Engine.UI.Canvas>();
        return new GameScreens(canvas, ConsentScreen.Build(canvas, systems.Consent));
    }
}
