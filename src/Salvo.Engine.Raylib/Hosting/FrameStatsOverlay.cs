using System;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Salvo.Engine.Raylib.Hosting;

/// <summary>
/// The F3 overlay: frame, update, physics and draw times (averaged), draw calls, instances, bodies and particles.
/// Its text is rebuilt four times a second, so a frame with the overlay on allocates only then.
/// </summary>
internal sealed class FrameStatsOverlay
{
    private const double RefreshSeconds = 0.25;

    private double _frameMs;
    private double _updateMs;
    private double _physicsMs;
    private double _drawMs;
    private int _samples;
    private double _sinceRefresh;
    private string _text = string.Empty;

    public bool Visible { get; set; }

    public void Record(double frameSeconds, TimeSpan update, TimeSpan physics, TimeSpan draw)
    {
        _frameMs += frameSeconds * 1000.0;
        _updateMs += update.TotalMilliseconds;
        _physicsMs += physics.TotalMilliseconds;
        _drawMs += draw.TotalMilliseconds;
        _samples++;
        _sinceRefresh += frameSeconds;
    }

    public void Draw(TextDrawer text, int drawCalls, int instances, int bodies, int particles)
    {
        if (!Visible)
        {
            return;
        }

        if (_sinceRefresh >= RefreshSeconds && _samples > 0)
        {
            var n = (double)_samples;
            _text = FormattableString.Invariant(
                $"frame {_frameMs / n:0.00} ms ({n / _sinceRefresh:0} fps)\nupdate {_updateMs / n:0.00} ms  physics {_physicsMs / n:0.00} ms\ndraw {_drawMs / n:0.00} ms  calls {drawCalls}  instances {instances}\nbodies {bodies}  particles {particles}");
            _frameMs = _updateMs = _physicsMs = _drawMs = 0;
            _samples = 0;
            _sinceRefresh = 0;
        }

        RL.DrawRectangle(4, 4, 300, 92, new Raylib_cs.Color(0, 0, 0, 150));
        text.Draw(_text, new Vector2(10f, 8f), 18f, ColorRgba.White, ColorRgba.Clear);
    }
}
