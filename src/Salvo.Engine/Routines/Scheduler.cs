using Salvo.Engine.Scenes;

namespace Salvo.Engine.Routines;

/// <summary>The routine scheduler: segments, tags, delayed and periodic calls. Stepped after component routines.</summary>
public sealed class Scheduler
{
    private readonly Scene _scene;

    internal Scheduler(Scene scene)
    {
        _scene = scene;
    }

    internal Scene Scene => _scene;

    internal void Step()
    {
    }
}
