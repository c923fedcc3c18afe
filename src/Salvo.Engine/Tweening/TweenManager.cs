using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tweening;

/// <summary>Runs the tweens of a scene; stepped after the scheduler.</summary>
public sealed class TweenManager
{
    private readonly Scene _scene;

    internal TweenManager(Scene scene)
    {
        _scene = scene;
    }

    internal Scene Scene => _scene;

    internal void Step()
    {
    }
}
