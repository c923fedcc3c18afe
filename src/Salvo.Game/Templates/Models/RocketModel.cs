using System.Globalization;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// A rocket, pointing along +z. The root stays bare for the flock's path agent; its first child, <see cref="Unit"/>,
/// is what flies and explodes: it carries the collider (the unit's logic and body are added beside it), its own first
/// child <see cref="LookAhead"/> is the point at the nose from which the rocket looks down the lane, and the visible
/// parts (body, nose, fins, flame trail) hang under it so they go wherever the unit goes.
/// </summary>
public static class RocketModel
{
    public const string Unit = "Unit";
    public const string LookAhead = "LookAhead";
    public const string Body = "Body";
    public const string Nose = "Nose";
    public const string Fins = "Fins";
    public const string FlameTrail = "FlameTrail";

    /// <summary>Nose to tail.</summary>
    public const float Length = 1.7f;

    public const float Diameter = 0.36f;

    /// <summary>Builds the rocket under <paramref name="root"/> and returns the unit object.</summary>
    public static SceneObject Build(SceneObject root)
    {
        var unit = root.AddChild(Unit);
        ModelParts.Pivot(unit, LookAhead, new Vector3(0f, 0f, Length * 0.5f));
        ModelParts.Collider(unit, new Vector3(Diameter, Diameter, Length));

        ModelParts.Part(unit, Body, ModelParts.Hexagonal, Palette.RocketBody, new Vector3(0f, 0f, -0.1f),
            new Vector3(Diameter, 1.2f, Diameter), new Vector3(90f, 0f, 0f));
        ModelParts.Part(unit, "Band", ModelParts.Hexagonal, Palette.RocketNose, new Vector3(0f, 0f, 0.25f),
            new Vector3(Diameter + 0.02f, 0.1f, Diameter + 0.02f), new Vector3(90f, 0f, 0f));
        ModelParts.Part(unit, Nose, ModelParts.HexCone, Palette.RocketNose, new Vector3(0f, 0f, 0.7f),
            new Vector3(Diameter, 0.4f, Diameter), new Vector3(90f, 0f, 0f));

        var fins = ModelParts.Pivot(unit, Fins, new Vector3(0f, 0f, -0.55f));
        for (var i = 0; i < 2; i++)
        {
            // Each blade crosses the body, so two crossed blades make the four fins.
            ModelParts.Part(fins, "Fin" + i.ToString(CultureInfo.InvariantCulture), Mesh.Box, Palette.RocketFin,
                Vector3.Zero, new Vector3(0.04f, 0.76f, 0.36f), new Vector3(0f, 0f, 45f + (90f * i)));
        }

        ModelParts.Part(unit, "Nozzle", ModelParts.Hexagonal, Palette.Metal, new Vector3(0f, 0f, -0.75f),
            new Vector3(0.24f, 0.12f, 0.24f), new Vector3(90f, 0f, 0f));
        var trail = ModelParts.Pivot(unit, FlameTrail, new Vector3(0f, 0f, -0.82f), new Vector3(0f, 180f, 0f));
        ParticleEffects.FlameTrail(trail);
        return unit;
    }
}
