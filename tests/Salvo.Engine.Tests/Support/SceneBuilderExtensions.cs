using System.Collections.Generic;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Support;

/// <summary>Small helpers for building recorded fixtures.</summary>
internal static class SceneBuilderExtensions
{
    public const float Frame = 1f / 60f;

    public static HookRecorder Record(this SceneObject sceneObject, List<string> journal, string? label = null)
    {
        // Configured before it is attached: on a live object Awake runs inside AddComponent.
        return sceneObject.AddComponent(new HookRecorder { Journal = journal, Label = label ?? sceneObject.Name });
    }

    public static void StepFrames(this Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }
}
