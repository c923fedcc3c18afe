using System.Globalization;
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Scenes;

/// <summary>
/// The red lock-on reticle that marks a target ahead: four glowing corner brackets standing upright, facing the player
/// (-z), around a point <see cref="Height"/> above the root (the middle of a tank when the root is put at the tank's
/// position). It snaps in from wide and turns a little as it appears.
/// </summary>
public static class ReticleModel
{
    public const string Frame = "Frame";

    /// <summary>Height of the reticle's centre above its root.</summary>
    public const float Height = 1.4f;

    private const float HalfSize = 1.6f;
    private const float ArmLength = 0.9f;
    private const float Thickness = 0.16f;

    public static void Build(SceneObject root)
    {
        var frame = ModelParts.Pivot(root, Frame, new Vector3(0f, Height, 0f));
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = corner % 2 == 0 ? -1f : 1f;
            var sy = corner < 2 ? -1f : 1f;
            var tip = new Vector3(sx * HalfSize, sy * HalfSize, 0f);
            ModelParts.Glow(frame, "Across" + corner.ToString(CultureInfo.InvariantCulture), Palette.Reticle,
                tip - new Vector3(sx * (ArmLength - Thickness) * 0.5f, 0f, 0f), new Vector3(ArmLength, Thickness, Thickness));
            ModelParts.Glow(frame, "Along" + corner.ToString(CultureInfo.InvariantCulture), Palette.Reticle,
                tip - new Vector3(0f, sy * (ArmLength - Thickness) * 0.5f, 0f), new Vector3(Thickness, ArmLength, Thickness));
        }

        ModelParts.Glow(frame, "Centre", Palette.Reticle, Vector3.Zero, new Vector3(0.3f, 0.3f, Thickness), new Vector3(0f, 0f, 45f));

        var snap = new AnimationClip("ReticleSnap", 0.3f, loop: false)
            .ScaleKey(0f, new Vector3(1.8f))
            .ScaleKey(0.3f, Vector3.One)
            .RotationKey(0f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f))
            .RotationKey(0.3f, Quaternion.Identity);
        ModelParts.Animate(frame, snap);
    }
}
