using System.Numerics;
using Salvo.Engine.Markers;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>
/// The real camera: it looks down its transform's +z. The backend draws the scene from <see cref="Main"/>.
/// It also holds the look of the backdrop: a vertical sky gradient and a distance fog that fades to the horizon colour.
/// </summary>
public sealed class Camera : Component, IViewportProjector
{
    /// <summary>The tag that makes a camera the main one when several are live.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Full vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 500f;

    public ColorRgba SkyTopColor { get; set; } = ColorRgba.FromBytes(96, 170, 240);

    /// <summary>The sky at the horizon, and the colour distant objects fade to.</summary>
    public ColorRgba SkyHorizonColor { get; set; } = ColorRgba.FromBytes(214, 236, 250);

    /// <summary>Distance at which fog starts.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance at which objects have wholly faded into <see cref="SkyHorizonColor"/>; 0 turns fog off.</summary>
    public float FogEnd { get; set; } = 220f;

    /// <summary>
    /// The main camera of the current scene: the first live camera tagged <see cref="MainCameraTag"/>, else the first
    /// live camera; null without a current scene or camera.
    /// </summary>
    public static Camera? Main => Scene.Current is { } scene ? MainOf(scene) : null;

    /// <summary>The main camera of <paramref name="scene"/> (see <see cref="Main"/>).</summary>
    public static Camera? MainOf(Scene scene)
    {
        var first = scene.FindFirst<Camera>();
        if (first is null || first.SceneObject.Tag == MainCameraTag)
        {
            return first;
        }

        var tagged = scene.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
        return tagged is { IsActiveAndEnabled: true } ? tagged : first;
    }

    public Matrix4x4 ViewMatrix => Projection.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => Projection.Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>
    /// Projects <paramref name="world"/> to the viewport (0..1 each way, y down) for a view of width ÷ height
    /// <paramref name="aspect"/>. Returns false when the point is behind the camera; <paramref name="viewport"/> is
    /// then the projection of the point mirrored into the camera's front, so it still lies on the point's side
    /// (behind and to the left gives x below 0.5) and an off-screen arrow can point at it.
    /// </summary>
    public bool WorldToViewport(Vector3 world, float aspect, out Vector2 viewport)
        => Projection.ToViewport(ViewMatrix * ProjectionMatrix(aspect), world, out viewport);
}
