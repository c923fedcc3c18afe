using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Gathers a <see cref="RenderFrame"/> from a scene after its step: live mesh renderers that can show, billboards and particles
/// grouped into one batch per mesh and shadow setting, world texts projected to the view, the main camera and the
/// first live light. Reuses its lists and batches, so collecting a frame allocates nothing once warm.
/// </summary>
public sealed class RenderCollector
{
    /// <summary>Side of the square shadow map, in texels; the shadow box is snapped to whole texels so it does not shimmer.</summary>
    public const int ShadowMapSize = 2048;

    /// <summary>
    /// Room the particle batch gets the first time particles show (a hit): several explosions at their limits, so the
    /// batch does not grow in the frames after, while they emit.
    /// </summary>
    public const int ParticleBatchCapacity = 2048;

    private static readonly Comparison<TextItem> FarthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly Dictionary<(Mesh Mesh, bool Shadows), MeshBatch> _batches = new();
    private readonly List<MeshBatch> _allBatches = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Billboard> _billboards = new();
    private readonly List<WorldText> _texts = new();

    /// <summary>The mesh particles are drawn with: small flat-shaded cubes read well in a low-poly world.</summary>
    public Mesh ParticleMesh { get; set; } = Mesh.Box;

    /// <summary>Fills <paramref name="frame"/> with what <paramref name="scene"/> shows in a view of the given size.</summary>
    public void Collect(Scene scene, int width, int height, RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(frame);
        frame.Width = Math.Max(1, width);
        frame.Height = Math.Max(1, height);
        frame.BatchList.Clear();
        frame.TextList.Clear();
        frame.InstanceCount = 0;
        frame.ParticleCount = 0;
        for (var i = 0; i < _allBatches.Count; i++)
        {
            _allBatches[i].Clear();
        }

        var camera = Camera.MainOf(scene);
        CollectCamera(camera, frame);
        CollectLight(scene.FindFirst<Light>(), camera, frame);
        if (camera is null)
        {
            return;
        }

        CollectRenderers(scene, frame);
        var cameraRotation = camera.Transform.Rotation;
        CollectBillboards(scene, cameraRotation);
        frame.ParticleCount = CollectParticles(scene.Particles);
        CollectTexts(scene, camera, frame);
        for (var i = 0; i < _allBatches.Count; i++)
        {
            var batch = _allBatches[i];
            if (batch.Count > 0)
            {
                batch.Seal();
                frame.BatchList.Add(batch);
                frame.InstanceCount += batch.Count;
            }
        }
    }

    private static void CollectCamera(Camera? camera, RenderFrame frame)
    {
        frame.HasCamera = camera is not null;
        if (camera is null)
        {
            frame.SkyTopColor = ColorRgba.FromBytes(96, 170, 240);
            frame.SkyHorizonColor = ColorRgba.FromBytes(214, 236, 250);
            frame.FogEnd = 0f;
            frame.HorizonViewportY = 1f;
            return;
        }

        var aspect = (float)frame.Width / frame.Height;
        frame.View = camera.ViewMatrix;
        frame.Projection = camera.ProjectionMatrix(aspect);
        frame.ViewProjection = frame.View * frame.Projection;
        frame.CameraPosition = camera.Transform.Position;
        frame.SkyTopColor = camera.SkyTopColor;
        frame.SkyHorizonColor = camera.SkyHorizonColor;
        frame.HorizonViewportY = HorizonY(camera.Transform, frame.ViewProjection, camera.FarClip);
        frame.FogStart = camera.FogStart;
        frame.FogEnd = camera.FogEnd > camera.FogStart ? camera.FogEnd : 0f;
    }

    /// <summary>The viewport height of a point far ahead at the camera's height, clamped to the view.</summary>
    private static float HorizonY(Transform camera, in Matrix4x4 viewProjection, float farClip)
    {
        var forward = camera.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-6f)
        {
            return forward.Y < 0f ? 0f : 1f;
        }

        var far = camera.Position + (Vector3.Normalize(level) * (farClip * 0.9f));
        Projection.ToViewport(viewProjection, far, out var viewport);
        return Math.Clamp(viewport.Y, 0f, 1f);
    }

    private static void CollectLight(Light? light, Camera? camera, RenderFrame frame)
    {
        if (light is null)
        {
            frame.LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
            frame.LightColor = ColorRgba.White;
            frame.AmbientColor = new ColorRgba(0.45f, 0.47f, 0.55f);
            frame.ShadowsEnabled = false;
            return;
        }

        var rotation = light.Transform.Rotation;
        frame.LightDirection = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
        var c = light.Color;
        frame.LightColor = new ColorRgba(c.R * light.Intensity, c.G * light.Intensity, c.B * light.Intensity);
        frame.AmbientColor = light.AmbientColor;
        frame.ShadowStrength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        frame.ShadowsEnabled = light.CastsShadows && camera is not null && light.ShadowDistance > 0f;
        if (frame.ShadowsEnabled)
        {
            frame.ShadowViewProjection = ShadowBox(camera!.Transform, rotation, light.ShadowDistance);
        }
    }

    /// <summary>
    /// An orthographic box along the light, <paramref name="distance"/> wide, centred half that distance in front of
    /// the camera, so the shadows near the player are sharpest.
    /// </summary>
    internal static Matrix4x4 ShadowBox(Transform camera, Quaternion lightRotation, float distance)
    {
        var focus = camera.Position + (camera.Forward * (distance * 0.5f));
        var lightView = Projection.View(Vector3.Zero, lightRotation);
        var centre = Vector3.Transform(focus, lightView);
        var texel = distance / ShadowMapSize;
        centre.X = MathF.Round(centre.X / texel) * texel;
        centre.Y = MathF.Round(centre.Y / texel) * texel;
        var depth = distance * 2f;
        var view = lightView * Matrix4x4.CreateTranslation(-centre.X, -centre.Y, -centre.Z + depth);
        return view * Projection.Orthographic(distance, distance, 0.1f, depth * 2f);
    }

    /// <summary>
    /// Batches every live renderer that can show: inside the camera's view and nearer than where the fog hides
    /// everything, or (when it casts shadows) inside the shadow box; each in the passes it shows in, so the shadow map
    /// gets only the casters inside the shadow box. Each mesh's bounding sphere is tested.
    /// </summary>
    private void CollectRenderers(Scene scene, RenderFrame frame)
    {
        var view = ViewVolume.Of(frame.ViewProjection);
        var shadows = frame.ShadowsEnabled ? ViewVolume.Of(frame.ShadowViewProjection) : default;
        var fogEnd = frame.FogEnd;
        _renderers.Clear();
        LiveComponents<MeshRenderer>.CopyTo(scene, _renderers);
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var world = renderer.Transform.LocalToWorld;
            var mesh = renderer.Mesh;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * LargestScale(world);
            var seen = view.MayContain(centre, radius)
                && (fogEnd <= 0f || Vector3.Distance(centre, frame.CameraPosition) - radius < fogEnd);
            var shadowed = renderer.CastsShadows && frame.ShadowsEnabled && shadows.MayContain(centre, radius);

            // The batch is made, and given room, when renderers of its mesh show up in the scene (a spawn), not when
            // they come into view.
            var batch = BatchFor(mesh, renderer.CastsShadows);
            batch.Candidates++;
            if (!seen && !shadowed)
            {
                continue;
            }

            ref var instance = ref batch.Add(seen, shadowed);
            instance.World = world;
            instance.Color = renderer.Color;
            instance.Emission = renderer.Emission;
        }

        _renderers.Clear();
        for (var i = 0; i < _allBatches.Count; i++)
        {
            _allBatches[i].Reserve(_allBatches[i].Candidates);
        }
    }

    private static float LargestScale(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void CollectBillboards(Scene scene, Quaternion cameraRotation)
    {
        _billboards.Clear();
        scene.FindAll(_billboards);
        if (_billboards.Count == 0)
        {
            return;
        }

        var batch = BatchFor(Mesh.Quad, castsShadows: false);
        var facing = Matrix4x4.CreateFromQuaternion(cameraRotation);
        for (var i = 0; i < _billboards.Count; i++)
        {
            var billboard = _billboards[i];
            var transform = billboard.Transform;
            var scale = transform.LossyScale;
            ref var instance = ref batch.Add();
            instance.World = Matrix4x4.CreateScale(billboard.Size.X * scale.X, billboard.Size.Y * scale.Y, 1f) * facing * Matrix4x4.CreateTranslation(transform.Position);
            instance.Color = billboard.Color;
            instance.Emission = billboard.Emission;
        }

        _billboards.Clear();
    }

    private int CollectParticles(ParticleWorld particles)
    {
        var systems = particles.Systems;
        var total = 0;
        MeshBatch? batch = null;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var live = system.Particles;
            if (live.Length == 0)
            {
                continue;
            }

            if (batch is null)
            {
                batch = BatchFor(ParticleMesh, castsShadows: false);
                batch.Reserve(ParticleBatchCapacity);
            }

            var local = system.SimulationSpace == ParticleSpace.Local;
            var toWorld = local ? system.Transform.LocalToWorld : Matrix4x4.Identity;
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                var size = system.SizeOf(p);
                if (size <= 0f)
                {
                    continue;
                }

                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                ref var instance = ref batch.Add();
                instance.World = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(position);
                instance.Color = system.ColorOf(p);
                instance.Emission = system.Emission;
                total++;
            }
        }

        return total;
    }

    private void CollectTexts(Scene scene, Camera camera, RenderFrame frame)
    {
        _texts.Clear();
        scene.FindAll(_texts);
        var focal = frame.Height / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)));
        for (var i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            if (string.IsNullOrEmpty(text.Text))
            {
                continue;
            }

            var position = text.Transform.Position;
            var depth = Vector3.Transform(position, frame.View).Z;
            if (depth <= camera.NearClip || !Projection.ToViewport(frame.ViewProjection, position, out var viewport))
            {
                continue;
            }

            var pixelHeight = text.Size * focal / depth;
            if (pixelHeight < 1f)
            {
                continue;
            }

            var centre = new Vector2(viewport.X * frame.Width, viewport.Y * frame.Height);
            frame.TextList.Add(new TextItem(text.Text, centre, pixelHeight, text.Color, text.OutlineColor, depth));
        }

        _texts.Clear();
        frame.TextList.Sort(FarthestFirst);
    }

    private MeshBatch BatchFor(Mesh mesh, bool castsShadows)
    {
        if (!_batches.TryGetValue((mesh, castsShadows), out var batch))
        {
            batch = new MeshBatch(mesh, castsShadows);
            _batches.Add((mesh, castsShadows), batch);
            _allBatches.Add(batch);
        }

        return batch;
    }
}
