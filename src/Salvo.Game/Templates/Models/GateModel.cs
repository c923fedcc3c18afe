using System.Globalization;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The sliding gate. Give the gate item an x scale equal to the width the barrier sweeps (the lane's width); its two
/// children are <see cref="Barrier"/>, the striped beam that slides, and <see cref="Area"/>, the striped band across
/// the road that warns of it. The barrier is laid out 4 units wide in its own space (x from -2 to 2), the width at which
/// its ends touch the lane's edges at both ends of its travel once the gate scales it to its gate scale (world width
/// 4 × that scale's x); it carries the box collider a rocket runs into. The area stretches with the gate's x scale.
/// </summary>
public static class GateModel
{
    public const string Barrier = "Barrier";
    public const string Area = "Area";

    /// <summary>Half the barrier's width in its own space.</summary>
    public const float BarrierHalfWidth = 2f;

    public static void Build(SceneObject root)
    {
        var barrier = root.AddChild(Barrier);
        ModelParts.Collider(barrier, new Vector3(2f * BarrierHalfWidth, 2f, 0.7f), new Vector3(0f, 1f, 0f));
        const int blocks = 8;
        var blockWidth = 2f * BarrierHalfWidth / blocks;
        for (var i = 0; i < blocks; i++)
        {
            var colour = i % 2 == 0 ? Palette.GateStripe : Palette.GateStripeDark;
            ModelParts.Part(barrier, "Stripe" + Index(i), Mesh.Box, colour,
                new Vector3(-BarrierHalfWidth + ((i + 0.5f) * blockWidth), 1.45f, 0f), new Vector3(blockWidth, 0.7f, 0.5f));
        }

        ModelParts.Part(barrier, "Rail", Mesh.Box, Palette.GateStripeDark, new Vector3(0f, 1.86f, 0f),
            new Vector3(2f * BarrierHalfWidth, 0.12f, 0.56f));
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (BarrierHalfWidth - 0.3f);
            var name = side < 0 ? "Left" : "Right";
            ModelParts.Part(barrier, "Leg" + name, Mesh.Box, Palette.Metal, new Vector3(x, 0.55f, 0f), new Vector3(0.16f, 1.1f, 0.2f));
            ModelParts.Part(barrier, "Foot" + name, Mesh.Box, Palette.GateStripeDark, new Vector3(x, 0.08f, 0f),
                new Vector3(0.4f, 0.16f, 0.9f));
            ModelParts.Glow(barrier, "Lamp" + name, Palette.Flame, new Vector3(x, 2.05f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        }

        var area = root.AddChild(Area);
        const int bands = 10;
        for (var i = 0; i < bands; i++)
        {
            var colour = i % 2 == 0 ? Palette.GateArea : Palette.GateStripeDark;
            ModelParts.Part(area, "Band" + Index(i), Mesh.Box, colour,
                new Vector3(-0.5f + ((i + 0.5f) / bands), 0.012f, 0f), new Vector3(1f / bands, 0.02f, 2.4f));
        }
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
