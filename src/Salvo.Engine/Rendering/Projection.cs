using System;
using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// The one place that maps the world's left-handed axes (x right, y up, z forward) to the screen. View space keeps
/// those axes (the camera looks down its +z); the projections below take view space straight to OpenGL clip space
/// (x right, y up, depth -1 at near to +1 at far), so no axis is mirrored and +x lands right of centre when looking
/// down +z. Matrices use System.Numerics' row-vector order: <c>clip = Vector4.Transform(world, view * projection)</c>.
/// </summary>
public static class Projection
{
    /// <summary>The world-to-view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>A perspective projection; <paramref name="verticalFovDegrees"/> is the full vertical angle.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var focal = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>An orthographic projection of a <paramref name="width"/>×<paramref name="height"/> box from <paramref name="near"/> to <paramref name="far"/>.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>
    /// Projects <paramref name="world"/> through <paramref name="viewProjection"/> to the viewport (0..1, y down).
    /// Returns false for a point behind the camera; the viewport point is then the projection of its mirror image in
    /// the camera's plane, so a point behind and to the left still lands left of centre and an edge arrow can point at it.
    /// </summary>
    public static bool ToViewport(in Matrix4x4 viewProjection, Vector3 world, out Vector2 viewport)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var inFront = clip.W > 1e-6f;
        var w = MathF.Max(MathF.Abs(clip.W), 1e-6f);
        viewport = new Vector2((clip.X / w * 0.5f) + 0.5f, 0.5f - (clip.Y / w * 0.5f));
        return inFront;
    }
}
