using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Everything a backend needs to draw one frame of a scene, gathered by <see cref="RenderCollector"/>: the camera's
/// matrices, the backdrop, the light and its shadow box, the mesh batches and the projected texts. Matrices are in
/// System.Numerics' row-vector order (see <see cref="Projection"/>).
/// </summary>
public sealed class RenderFrame
{
    internal readonly List<MeshBatch> BatchList = new();
    internal readonly List<TextItem> TextList = new();

    /// <summary>View size in pixels.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>False when the scene has no live camera: only the backdrop is drawn.</summary>
    public bool HasCamera { get; internal set; }

    public Matrix4x4 View { get; internal set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; internal set; } = Matrix4x4.Identity;

    public Matrix4x4 ViewProjection { get; internal set; } = Matrix4x4.Identity;

    public Vector3 CameraPosition { get; internal set; }

    public ColorRgba SkyTopColor { get; internal set; }

    public ColorRgba SkyHorizonColor { get; internal set; }

    /// <summary>Where the horizon crosses the view, 0 (top) to 1 (bottom); the sky fades to its horizon colour there.</summary>
    public float HorizonViewportY { get; internal set; } = 1f;

    public float FogStart { get; internal set; }

    /// <summary>0 when fog is off.</summary>
    public float FogEnd { get; internal set; }

    /// <summary>The way light travels (unit length).</summary>
    public Vector3 LightDirection { get; internal set; } = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));

    /// <summary>Light colour times intensity.</summary>
    public ColorRgba LightColor { get; internal set; } = ColorRgba.White;

    public ColorRgba AmbientColor { get; internal set; } = new(0.45f, 0.47f, 0.55f);

    public bool ShadowsEnabled { get; internal set; }

    /// <summary>World to the shadow map's clip space.</summary>
    public Matrix4x4 ShadowViewProjection { get; internal set; } = Matrix4x4.Identity;

    public float ShadowStrength { get; internal set; }

    /// <summary>The batches with at least one instance.</summary>
    public IReadOnlyList<MeshBatch> Batches => BatchList;

    /// <summary>World texts in front of the camera, farthest first.</summary>
    public IReadOnlyList<TextItem> Texts => TextList;

    /// <summary>Instances over all batches.</summary>
    public int InstanceCount { get; internal set; }

    public int ParticleCount { get; internal set; }
}
