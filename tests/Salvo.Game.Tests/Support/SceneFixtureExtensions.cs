using Salvo.Engine.Scenes;
using Salvo.Framework.Tests.Support;

namespace Salvo.Game.Tests.Support;

internal static class SceneFixtureExtensions
{
    /// <summary>Adds a component of type <typeparamref name="T"/> on a new object named after the type, or <paramref name="name"/>.</summary>
    public static T Add<T>(this SceneFixture fixture, string name = "")
        where T : Component, new()
        => fixture.Scene.CreateObject(name.Length == 0 ? typeof(T).Name : name).AddComponent<T>();

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public static void StepSeconds(this SceneFixture fixture, float seconds)
        => fixture.Step((int)System.MathF.Ceiling((seconds / SceneFixture.FrameSeconds) - 1e-3f));
}
