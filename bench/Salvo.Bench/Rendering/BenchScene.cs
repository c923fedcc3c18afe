/*
 * Builds a repeatable scene for comparing renderers: call Build once per renderer and each gets an
 * equal scene of its own. The seed fixes the colours, and the layout follows from the loop index.
 * Movement comes from stepping the scene, which runs each Spinner and the particle system, so two
 * scenes stepped equally often hold the same mesh poses.
 */
using System;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.Rendering;

/// <summary>The frame-cost scene: 300 lit meshes that turn every frame, a ground, 50 particles, three texts, shadows.</summary>
internal static class BenchScene
{
    public const int MeshCount = 300;
    public const int ParticleCount = 50;

    public static Scene Build()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 14f, -16f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        scene.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        var ground = scene.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane;
        ground.Transform.LocalScale = new Vector3(60f, 1f, 80f);
        ground.Transform.Position = new Vector3(0f, 0f, 15f);
        ground.Color = ColorRgba.FromBytes(150, 205, 120);
        ground.CastsShadows = false;
        var random = new Random(3);
        for (var i = 0; i < MeshCount; i++)
        {
            var renderer = scene.CreateObject("Mesh").AddComponent<MeshRenderer>();
            renderer.Mesh = i % 3 == 2 ? Mesh.Sphere : Mesh.Box;
            renderer.Color = new ColorRgba(0.3f + (0.7f * random.NextSingle()), 0.3f + (0.7f * random.NextSingle()), 0.3f + (0.7f * random.NextSingle()));
            // Rows of 20, so 300 meshes make 15 rows. Mesh 47 is a sphere (47 % 3 = 2) in column 7
            // of row 2, at x = (7 - 9.5) * 2 = -5 and z = 4.4 - 4 = 0.4.
            renderer.Transform.Position = new Vector3(((i % 20) - 9.5f) * 2f, 0.6f, ((i / 20) * 2.2f) - 4f);
            renderer.Transform.LocalScale = new Vector3(0.9f);
            renderer.SceneObject.AddComponent<Spinner>();
        }

        var effect = scene.CreateObject("Effect").AddComponent<ParticleSystem>();
        effect.Transform.Position = new Vector3(0f, 1f, 4f);
        // A quarter turn back about x carries the local +z axis to world +y.
        effect.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        effect.MaxParticles = ParticleCount;
        // At 200 a second and 2 s of life some 400 would be alive, so the limit of 50 governs; it
        // is reached after about 0.25 s, or 15 frames at 1/60 s.
        effect.RateOverTime = 200f;
        effect.StartLifetime = FloatRange.Constant(2f);
        effect.StartSpeed = new FloatRange(2f, 4f);
        effect.SimulationSpace = ParticleSpace.World;
        for (var i = 0; i < 3; i++)
        {
            var text = scene.CreateObject("Text").AddComponent<WorldText>();
            text.Text = "+" + ((i + 1) * 100);
            text.Transform.Position = new Vector3((i - 1) * 6f, 3f, 6f);
        }

        return scene;
    }

    /// <summary>Turns its object a little every frame, so every world matrix changes.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// The angle is computed from the scene's time, not added up, and the x term sets
        /// neighbouring columns 0.2 rad apart.
        /// </summary>
        protected internal override void Update()
            => Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)Scene.Time.Time + (Transform.Position.X * 0.1f), 0.3f, 0f);
    }
}
