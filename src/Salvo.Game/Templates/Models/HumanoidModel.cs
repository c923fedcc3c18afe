using System;
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The two characters that carry the launcher on the right shoulder, facing +z, about 1.9 tall. The root holds an
/// <see cref="Animator"/> with the bool <see cref="ShootParameter"/>: false breathes in the idle stance, true braces
/// for the launch (the body rocks back from the recoil, the legs spread, the arms grip). The launcher is a separate
/// object placed at <see cref="ShoulderMount"/> from the character's root, where the hands meet its grip.
/// </summary>
public static class HumanoidModel
{
    public const string ShootParameter = "Shoot";
    public const string IdleState = "Idle";
    public const string ShootState = "Shoot";
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmLeft = "ArmLeft";
    public const string ArmRight = "ArmRight";
    public const string LegLeft = "LegLeft";
    public const string LegRight = "LegRight";

    /// <summary>Where the launcher's root goes, relative to the character's root (the top of the right shoulder).</summary>
    public static readonly Vector3 ShoulderMount = new(0.3f, 1.66f, 0f);

    private static readonly SkinLook SoldierLook = new(Palette.SoldierUniform, Palette.SoldierHelmet, Palette.Skin, Beret: false);
    private static readonly SkinLook CommandoLook = new(Palette.CommandoUniform, Palette.CommandoBeret, Palette.SkinDark, Beret: true);

    /// <summary>The first skin: a soldier in green with a helmet.</summary>
    public static Animator BuildSoldier(SceneObject root) => Build(root, SoldierLook);

    /// <summary>The second skin: a commando in blue with a red beret and dark glasses.</summary>
    public static Animator BuildCommando(SceneObject root) => Build(root, CommandoLook);

    private static Animator Build(SceneObject root, SkinLook look)
    {
        var hips = ModelParts.Pivot(root, Hips, new Vector3(0f, 0.95f, 0f));
        ModelParts.Part(hips, "Belt", Mesh.Box, Palette.Boots, new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.12f, 0.3f));
        var legLeft = Leg(hips, LegLeft, -1f, look);
        var legRight = Leg(hips, LegRight, 1f, look);

        var torso = ModelParts.Pivot(hips, Torso, new Vector3(0f, 0.08f, 0f));
        ModelParts.Part(torso, "Chest", Mesh.Box, look.Uniform, new Vector3(0f, 0.3f, 0f), new Vector3(0.56f, 0.56f, 0.32f));
        ModelParts.Part(torso, "Vest", Mesh.Box, look.Headwear, new Vector3(0f, 0.34f, 0.02f), new Vector3(0.5f, 0.4f, 0.36f));
        ModelParts.Part(torso, "Strap", Mesh.Box, Palette.Boots, new Vector3(0f, 0.34f, 0.03f),
            new Vector3(0.08f, 0.56f, 0.38f), new Vector3(0f, 0f, 35f));

        var head = ModelParts.Pivot(torso, Head, new Vector3(0f, 0.62f, 0f));
        ModelParts.Part(head, "Neck", Mesh.Box, look.Skin, new Vector3(0f, 0.04f, 0f), new Vector3(0.16f, 0.12f, 0.16f));
        ModelParts.Part(head, "Face", Mesh.Box, look.Skin, new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
        if (look.Beret)
        {
            ModelParts.Part(head, "Beret", ModelParts.Hexagonal, look.Headwear, new Vector3(-0.03f, 0.4f, -0.02f),
                new Vector3(0.36f, 0.09f, 0.36f), new Vector3(0f, 0f, -10f));
            ModelParts.Part(head, "Glasses", Mesh.Box, Palette.Boots, new Vector3(0f, 0.25f, 0.155f), new Vector3(0.28f, 0.07f, 0.02f));
        }
        else
        {
            ModelParts.Part(head, "Helmet", ModelParts.LowSphere, look.Headwear, new Vector3(0f, 0.36f, 0f),
                new Vector3(0.4f, 0.28f, 0.42f));
            ModelParts.Part(head, "Brim", Mesh.Box, look.Headwear, new Vector3(0f, 0.31f, 0.02f), new Vector3(0.42f, 0.04f, 0.44f));
        }

        var armRight = Arm(torso, ArmRight, new Vector3(0.36f, 0.5f, 0f), new Vector3(-78f, 0f, 0f), look);
        var armLeft = Arm(torso, ArmLeft, new Vector3(-0.36f, 0.5f, 0f), new Vector3(-82f, 28f, 0f), look);

        var animator = root.AddComponent<Animator>();
        animator.AddBool(ShootParameter);
        var idle = animator.AddState(IdleState);
        var restTorso = torso.Transform.LocalPosition;
        var torsoTransform = torso.Transform;
        idle.Motion = (time, weight) => torsoTransform.LocalPosition = restTorso + new Vector3(0f,
            0.015f * MathF.Sin(time * 2.4f) * weight, 0f);

        animator.AddState(ShootState)
            .Pose(torso.Transform, new Vector3(-9f, -6f, 0f))
            .Pose(head.Transform, new Vector3(6f, 4f, 0f))
            .Pose(armRight.Transform, new Vector3(-92f, 0f, 0f))
            .Pose(armLeft.Transform, new Vector3(-96f, 24f, 0f))
            .Pose(legLeft.Transform, new Vector3(-16f, 0f, -4f))
            .Pose(legRight.Transform, new Vector3(14f, 0f, 4f));
        animator.AddTransition(IdleState, ShootState, ShootParameter, AnimatorCondition.IsTrue, duration: 0.12f);
        animator.AddTransition(ShootState, IdleState, ShootParameter, AnimatorCondition.IsFalse, duration: 0.3f);
        return animator;
    }

    private static SceneObject Leg(SceneObject hips, string name, float side, SkinLook look)
    {
        var leg = ModelParts.Pivot(hips, name, new Vector3(side * 0.14f, -0.04f, 0f));
        ModelParts.Part(leg, "Thigh", Mesh.Box, look.Uniform, new Vector3(0f, -0.4f, 0f), new Vector3(0.22f, 0.78f, 0.24f));
        ModelParts.Part(leg, "Boot", Mesh.Box, Palette.Boots, new Vector3(0f, -0.84f, 0.05f), new Vector3(0.24f, 0.16f, 0.36f));
        return leg;
    }

    private static SceneObject Arm(SceneObject torso, string name, Vector3 shoulder, Vector3 eulerDegrees, SkinLook look)
    {
        var arm = ModelParts.Pivot(torso, name, shoulder, eulerDegrees);
        ModelParts.Part(arm, "Sleeve", Mesh.Box, look.Uniform, new Vector3(0f, -0.22f, 0f), new Vector3(0.18f, 0.46f, 0.2f));
        ModelParts.Part(arm, "Hand", Mesh.Box, look.Skin, new Vector3(0f, -0.5f, 0f), new Vector3(0.14f, 0.14f, 0.14f));
        return arm;
    }

    /// <summary>The colours of one skin and its headwear.</summary>
    private sealed record SkinLook(ColorRgba Uniform, ColorRgba Headwear, ColorRgba Skin, bool Beret);
}
