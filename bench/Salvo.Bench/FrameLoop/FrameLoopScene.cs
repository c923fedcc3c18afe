using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tweening;

namespace Salvo.Bench.FrameLoop;

/// <summary>Builds the scenes of the frame-loop benchmark.</summary>
internal static class FrameLoopScene
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// <paramref name="count"/> objects, each with a <see cref="Drifter"/>. With <paramref name="busy"/>, each also runs a
    /// component routine and an endless yo-yo tween, every fourth a scheduler routine in the update segment and
    /// every twentieth one in the slow segment. Stepped a few frames so that Start has run and the pools are filled.
    /// </summary>
    public static Scene Build(int count, bool busy, out Drifter[] drifters)
    {
        var scene = new Scene(new SceneOptions { Seed = 1 });
        drifters = new Drifter[count];
        for (var i = 0; i < count; i++)
        {
            var sceneObject = scene.CreateObject("Drifter");
            var drifter = sceneObject.AddComponent<Drifter>();
            drifters[i] = drifter;
            if (!busy)
            {
                continue;
            }

            drifter.StartRoutine(drifter.Pulse());
            scene.Tweens.MoveX(sceneObject.Transform, i * 0.01f, 0.5f + (i % 7 * 0.1f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            if (i % 4 == 0)
            {
                scene.Scheduler.Run(drifter.Tick());
            }

            if (i % 20 == 0)
            {
                scene.Scheduler.Run(drifter.Tick(), Segment.SlowUpdate);
            }
        }

        for (var frame = 0; frame < 30; frame++)
        {
            scene.Step(FrameSeconds);
        }

        return scene;
    }
}
