using Salvo.Engine.Scenes;

namespace Salvo.Bench.Navigation;

/// <summary>Moves its object along +z at 10 units per second and back to the lane's start before it leaves the grid, weaving sideways.</summary>
internal sealed class LaneSweeper : Component
{
    private float _time;

    protected internal override void Update()
    {
        _time += Scene.Time.DeltaTime;
        var lap = _time % 22f;
        var position = Transform.Position;
        position.Z = 30f + (lap * 10f);
        position.X = 12f * System.MathF.Sin(_time * 0.7f);
        Transform.Position = position;
    }
}
