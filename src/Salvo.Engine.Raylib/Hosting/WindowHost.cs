using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Raylib_cs;
using Salvo.Engine.Audio;
using Salvo.Engine.Input;
using Salvo.Engine.Raylib.Audio;
using Salvo.Engine.Raylib.Input;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Raylib.UI;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Hosting;

/// <summary>
/// Runs a scene in a desktop window. Each frame: window requests are applied; focus and minimising raise the scene's
/// focus and pause events (the loop keeps running while minimised, drawing nothing); the scene steps with the frame's
/// time (the scene clamps long frames); audio is serviced; the 3D pass draws into the letterboxed view; the
/// <see cref="WindowHostOptions.Overlay"/> hook draws the UI over it in view pixels; then the F3 statistics.
/// F11 toggles full screen, F12 saves a screenshot into the data directory. Closing the window, or a close request
/// of the game (<see cref="Salvo.Engine.Hosting.IWindowControl.RequestClose"/>) once its frame is drawn, raises quit.
/// </summary>
public static class WindowHost
{
    /// <summary>Runs until the window closes (or for <see cref="WindowHostOptions.Frames"/> frames); returns the exit code.</summary>
    /// <returns>0 when done, 2 for unusable options, 1 when the window could not open or the screenshot could not be saved.</returns>
    public static int Run(Scene scene, WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        if (Validate(options) is { } problem)
        {
            scene.Log.Error(problem);
            return 2;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            scene.Log.Error("Could not open a window: no display is available. Run with --headless to play without one.");
            return 1;
        }

        try
        {
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetWindowMinSize(WindowControl.MinimumSize, WindowControl.MinimumSize);
            RL.SetTargetFPS(options.Uncapped ? 0 : options.TargetFps);
            using var loop = new WindowLoop(scene, options);
            return loop.Run();
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static string? Validate(WindowHostOptions options)
    {
        if (options.Width < WindowControl.MinimumSize || options.Height < WindowControl.MinimumSize)
        {
            return $"The window must be at least {WindowControl.MinimumSize}x{WindowControl.MinimumSize} pixels (got {options.Width}x{options.Height}).";
        }

        if (!options.Uncapped && options.TargetFps is < 1 or > 1000)
        {
            return $"The frame rate must be between 1 and 1000 frames per second (got {options.TargetFps}).";
        }

        if (options.Frames is < 1)
        {
            return $"The number of frames must be at least 1 (got {options.Frames}).";
        }

        return null;
    }

    /// <summary>The window's resources and per-frame work; disposed before the window closes.</summary>
    private sealed class WindowLoop : IDisposable
    {
        private readonly Scene _scene;
        private readonly WindowHostOptions _options;
        private readonly float _aspect;
        private readonly WindowInput _input = new();
        private readonly WindowControl _control = new();
        private readonly RenderCollector _collector = new();
        private readonly RenderFrame _frame = new();
        private readonly FrameStatsOverlay _stats = new();
        private readonly TextDrawer _text;
        private readonly SceneRenderer _renderer;
        private readonly UiRenderer _ui;
        private readonly RaylibAudioDevice _audio;
        private readonly IInputSource? _previousInput;
        private readonly IAudioDevice? _previousAudio;

        public WindowLoop(Scene scene, WindowHostOptions options)
        {
            _scene = scene;
            _options = options;
            _aspect = (float)options.Width / options.Height;
            _text = new TextDrawer(options.FontPath ?? FindBundledFont());
            _renderer = new SceneRenderer(_text);
            _ui = new UiRenderer(options.FontPath);
            _audio = new RaylibAudioDevice();

            // A source set before the run (the autoplay bot's script) keeps driving the game; the window's is the default.
            _previousInput = scene.Input.Source;
            scene.Input.Source ??= _input;
            _previousAudio = scene.Audio.Device;
            scene.Audio.Device = _audio;
            options.WindowOpened?.Invoke(_control);
        }

        public int Run()
        {
            var frames = 0;
            while (!RL.WindowShouldClose() && !_control.CloseRequested)
            {
                _control.Apply();
                var minimised = RL.IsWindowMinimized();
                _scene.Lifecycle.RaiseFocus(RL.IsWindowFocused());
                _scene.Lifecycle.RaisePause(minimised);
                HandleHostKeys(out var screenshotRequested);
                var view = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), _aspect);
                _input.View = view;

                var frameSeconds = RL.GetFrameTime();
                var stepStart = Stopwatch.GetTimestamp();
                _scene.Step(frameSeconds);
                var update = Stopwatch.GetElapsedTime(stepStart);
                _scene.Audio.Update();

                var drawStart = Stopwatch.GetTimestamp();
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                if (!minimised)
                {
                    DrawFrame(view);
                }

                var draw = Stopwatch.GetElapsedTime(drawStart);
                _stats.Record(frameSeconds, update, _scene.LastPhysicsTime, draw);
                frames++;
                if (_options.Frames is { } limit && frames >= limit)
                {
                    var error = _options.ScreenshotPath is { } path ? Screenshot.Save(path) : null;
                    RL.EndDrawing();
                    _scene.Lifecycle.RaiseQuit();
                    if (error is not null)
                    {
                        _scene.Log.Error(error);
                        return 1;
                    }

                    return 0;
                }

                if (screenshotRequested)
                {
                    SaveUserScreenshot();
                }

                RL.EndDrawing();
                if (_options.StopWhen?.Invoke() == true)
                {
                    break;
                }
            }

            _scene.Lifecycle.RaiseQuit();
            return 0;
        }

        public void Dispose()
        {
            _scene.Input.Source = _previousInput;
            _scene.Audio.Device = _previousAudio;
            _ui.Dispose();
            _renderer.Dispose();
            _text.Dispose();
            _audio.Dispose();
        }

        /// <summary>The game's font shipped beside the program or in the working directory, if there.</summary>
        private static string? FindBundledFont()
        {
            foreach (var root in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            {
                foreach (var path in new[] { Path.Combine(root, UiRenderer.FontFile), Path.Combine(root, "assets", UiRenderer.FontFile) })
                {
                    if (File.Exists(path))
                    {
                        return path;
                    }
                }
            }

            return null;
        }

        private void DrawFrame(Letterbox view)
        {
            var windowHeight = RL.GetScreenHeight();
            _collector.Collect(_scene, view.Width, view.Height, _frame);
            _renderer.Draw(_frame, view, windowHeight);
            SceneRenderer.BeginView(view, windowHeight);
            _ui.Draw(_scene, view.Width, view.Height);
            if (_options.Overlay is { } overlay)
            {
                SceneRenderer.BeginView(view, windowHeight);
                overlay(view.Width, view.Height);
            }

            SceneRenderer.BeginView(view, windowHeight);
            _stats.Draw(_text, _renderer.DrawCalls, _frame.InstanceCount, _scene.Physics.BodyCount, _frame.ParticleCount);
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }

        private void HandleHostKeys(out bool screenshotRequested)
        {
            if (RL.IsKeyPressed(KeyboardKey.F11))
            {
                _control.ToggleFullScreen();
            }

            if (RL.IsKeyPressed(KeyboardKey.F3))
            {
                _stats.Visible = !_stats.Visible;
            }

            screenshotRequested = RL.IsKeyPressed(KeyboardKey.F12) && _options.DataDirectory is not null;
        }

        private void SaveUserScreenshot()
        {
            var name = "salvo-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            var path = Path.Combine(_options.DataDirectory!, "screenshots", name);
            if (Screenshot.Save(path) is { } error)
            {
                _scene.Log.Warning(error);
            }
            else
            {
                _scene.Log.Info($"Screenshot saved to '{path}'.");
            }
        }
    }
}
