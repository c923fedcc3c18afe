using Salvo.Engine.Scenes;

/// <summary>
/// The sliding gates. Each is the gate model with a <see cref="GateLogic"/> that slides its barrier across the lane and
/// shows <see cref="EffectTemplates.GateDestruction"/> when a rocket breaks it. A gate item's x scale is the width its
/// barrier sweeps, normally the lane's width. The barrier, whose collider a rocket runs into, is on
/// <see cref="GameLayers.Gate"/>. Three gates: a steady one starting on the right, the same starting on the left,
/// and a fast one; tiles mix them so that a pair never swings in step.
/// </summary>
public static class GateTemplates
{
    public static Template Sliding { get; } = new("SlidingGate", root => Build(root, secondsPerPass: 2.4f, startingDirection: 1));

    public static Template SlidingReversed { get; } = new("SlidingGateReversed", root => Build(root, secondsPerPass: 2.4f, startingDirection: -1));

    public static Template Fast { get; } = new("FastGate", root => Build(root, secondsPerPass: 1.4f, startingDirection: 1));

    /// <summary>Adds this family to <paramref name="catalog"/>.</summary>
    public static void Register(TemplateCatalog catalog)
    {
        catalog.Add(Sliding, TemplateKind.Gate);
        catalog.Add(SlidingReversed, TemplateKind.Gate);
        catalog.Add(Fast, TemplateKind.Gate);
    }

    private static void Build(SceneObject root, float secondsPerPass, int startingDirection)
    {
        GateModel.Build(root);
        var barrier = root.Transform.Find(GateModel.Barrier)!.SceneObject;
        GameLayers.SetLayerInTree(barrier, GameLayers.Gate);
        var gate = root.AddComponent<GateLogic>();
        gate.Speed = secondsPerPass;
        gate.StartingDirection = startingDirection;
        gate.Gate = barrier;
        gate.Area = root.Transform.Find(GateModel.Area)!.SceneObject;
        gate.DestructionTemplate = EffectTemplates.GateDestruction;
    }
}
