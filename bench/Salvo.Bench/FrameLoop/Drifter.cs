using System.Collections;
using System.Collections.Generic;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.FrameLoop;

/// <summary>A component with a small Update, the kind the game has hundreds of, plus the routines the benchmark runs.</summary>
public sealed class Drifter : Component
{
    private float _phase;

    /// <summary>How often the component routine has resumed.</summary>
    public int Pulses { get; private set; }

    /// <summary>How often the scheduler routine has stepped.</summary>
    public int Ticks { get; private set; }

    /// <summary>Waits a quarter second at a time, as gameplay routines do.</summary>
    public IEnumerator Pulse()
    {
        while (true)
        {
            yield return Wait.Seconds(0.25f);
            Pulses++;
        }
    }

    /// <summary>A scheduler routine that polls every frame (or every slow tick).</summary>
    public IEnumerator<float> Tick()
    {
        while (true)
        {
            Ticks++;
            yield return 0f;
        }
    }

    protected internal override void Update()
    {
        _phase += 0.0173f;
        if (_phase > 1f)
        {
            _phase -= 1f;
        }
    }
}
