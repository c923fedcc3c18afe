using System;
using System.IO;
using Raylib_cs;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Raylib.UI;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using RL = Raylib_cs.Raylib;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Draws a scene into the whole 540x960 window as the window host draws it: the 3D pass (collected, then submitted)
/// and the UI over it, with the game's bundled font. Create it once the window is open; dispose it before it closes.
/// </summary>
internal sealed class GameDrawer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly UiRenderer _ui;
    private readonly Letterbox _view = new(0, 0, WindowedProbe.Width, WindowedProbe.Height);

    public GameDrawer()
    {
        var fontPath = Path.Combine(AppContext.BaseDirectory, UiRenderer.FontFile);
        var font = File.Exists(fontPath) ? fontPath : null;
        _text = new TextDrawer(font);
        Renderer = new SceneRenderer(_text);
        _ui = new UiRenderer(font) { TracksMouseHover = false };
    }

    public RenderCollector Collector { get; } = new();

    public RenderFrame Frame { get; } = new();

    public SceneRenderer Renderer { get; }

    /// <summary>Starts the window's frame and clears it.</summary>
    public static void Begin()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
    }

    public void Collect(Scene scene) => Collector.Collect(scene, _view.Width, _view.Height, Frame);

    /// <summary>Submits the 3D pass of what <see cref="Collect"/> gathered.</summary>
    public void SubmitScene() => Renderer.Draw(Frame, _view, WindowedProbe.Height);

    public void SubmitUi(Scene scene)
    {
        SceneRenderer.BeginView(_view, WindowedProbe.Height);
        _ui.Draw(scene, _view.Width, _view.Height);
    }

    /// <summary>A whole frame: the 3D pass, the UI, the swap.</summary>
    public void DrawFrame(Scene scene)
    {
        Begin();
        Collect(scene);
        SubmitScene();
        SubmitUi(scene);
        RL.EndDrawing();
    }

    public void Dispose()
    {
        _ui.Dispose();
        Renderer.Dispose();
        _text.Dispose();
    }
}
