/*
 * Checks both character skins for their shoot animation and for how their hand meets the launcher.
 * The models come from ModelFixture.Build; Run advances the animator in fixed frames without
 * stepping the scene, and Angle measures how far a joint has turned from its rest rotation.
 */
using System;
using System.Numerics;
using Salvo.Engine.Animation;

namespace Salvo.Game.Tests.Templates;

public sealed class CharacterModelTests
{
    public static TheoryData<string> Skins => new() { "Soldier", "Commando" };

    [Theory]
    [MemberData(nameof(Skins))]
    public void Shoot_true_braces_the_character_and_shoot_false_brings_it_back_to_its_stance(string skin)
    {
        Animator? animator = null;
        var root = ModelFixture.Build(r => animator = skin == "Soldier" ? HumanoidModel.BuildSoldier(r) : HumanoidModel.BuildCommando(r));
        Assert.Same(animator, root.GetComponent<Animator>());
        var torso = ModelFixture.Child(ModelFixture.Child(root, HumanoidModel.Hips), HumanoidModel.Torso).Transform;
        var arm = torso.Find(HumanoidModel.ArmRight)!;
        // The rest rotations are read before the animator first runs, so they are the pose of the
        // model as built.
        var restTorso = torso.LocalRotation;
        var restArm = arm.LocalRotation;

        Run(animator!, 0.5f);
        Assert.Equal(HumanoidModel.IdleState, animator!.CurrentState!.Name);
        Assert.True(Angle(restTorso, torso.LocalRotation) < 0.5f);

        animator.SetBool(HumanoidModel.ShootParameter, true);
        Run(animator, 0.5f);
        Assert.Equal(HumanoidModel.ShootState, animator.CurrentState!.Name);
        Assert.True(Angle(restTorso, torso.LocalRotation) > 5f, "the body does not rock back in the shoot pose");
        Assert.True(Angle(restArm, arm.LocalRotation) > 5f, "the arm does not move in the shoot pose");

        animator.SetBool(HumanoidModel.ShootParameter, false);
        // The way back gets a full second, twice the time given to reach the shoot pose, before
        // the joints must be within half a degree of rest.
        Run(animator, 1f);
        Assert.Equal(HumanoidModel.IdleState, animator.CurrentState!.Name);
        Assert.True(Angle(restTorso, torso.LocalRotation) < 0.5f);
        Assert.True(Angle(restArm, arm.LocalRotation) < 0.5f);
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void The_hands_meet_the_launcher_grip_at_the_shoulder_mount(string skin)
    {
        var character = ModelFixture.Build(skin == "Soldier" ? r => HumanoidModel.BuildSoldier(r) : r => HumanoidModel.BuildCommando(r));
        var launcher = character.Scene.CreateObject("Launcher");
        LauncherModel.Build(launcher, LauncherModel.MinRockets);
        // The mount is an offset from the character's position, so the launcher stands in world
        // space without being parented to the character.
        launcher.Transform.Position = character.Transform.Position + HumanoidModel.ShoulderMount;

        var grip = ModelFixture.Child(launcher, "Grip").Transform.Position;
        var hand = character.Transform.Find(HumanoidModel.Hips)!.Find(HumanoidModel.Torso)!.Find(HumanoidModel.ArmRight)!.Find("Hand")!.Position;
        Assert.True(Vector3.Distance(grip, hand) < 0.35f, $"the right hand at {hand} is far from the grip at {grip}");
    }

    /// <summary>
    /// Half a second comes to about 30 evaluations of 1/60 s each.
    /// </summary>
    private static void Run(Animator animator, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            animator.Evaluate(1f / 60f);
        }
    }

    /// <summary>
    /// The angle between two rotations in degrees. A quaternion and its negative are the same
    /// rotation, hence the absolute value, and the clamp keeps a dot product rounded above 1 from
    /// turning Acos into NaN. A dot product of 0.999 gives about 5.1 degrees, just over the 5 asked
    /// of the shoot pose.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
        => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * (180f / MathF.PI);
}
