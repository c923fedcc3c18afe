/*
 * Gives the model tests their common ground: a seeded scene for each model, a strict child lookup,
 * and boxes around drawn meshes and colliders that can be compared. Build returns the root, and
 * callers reach the scene through it to step time or add more objects. A missing child or a model
 * without meshes fails the test at once.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

/// <summary>Builds one model into a fresh scene and measures what it draws.</summary>
internal static class ModelFixture
{
    public static SceneObject Build(Action<SceneObject> builder, string name = "Model")
    {
        var scene = new Scene(new SceneOptions { Seed = 1 });
        var root = scene.CreateObject(name);
        builder(root);
        return root;
    }

    public static SceneObject Child(SceneObject parent, string name)
        => parent.Transform.Find(name)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"'{parent.Name}' has no child '{name}'.");

    /// <summary>The box, in <paramref name="space"/>'s local coordinates, around every mesh drawn under <paramref name="target"/>.</summary>
    public static (Vector3 Min, Vector3 Max) DrawnBounds(SceneObject target, Transform space)
    {
        var renderers = new List<MeshRenderer>();
        // Switched-off parts are measured too, so the box does not depend on what is active at the
        // moment.
        target.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        // The box starts inside out, so the first vertex sets both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toSpace = space.WorldToLocal;
        foreach (var renderer in renderers)
        {
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var p in renderer.Mesh.Positions)
            {
                // Each vertex goes from mesh to world to the target space, so the box follows the
                // axes of that space even when a part is rotated.
                var q = Vector3.Transform(Vector3.Transform(p, toWorld), toSpace);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        return (min, max);
    }

    /// <summary>The box of <paramref name="collider"/> in its own object's space.</summary>
    public static (Vector3 Min, Vector3 Max) ColliderBounds(BoxCollider collider)
        => (collider.Center - (collider.Size * 0.5f), collider.Center + (collider.Size * 0.5f));

    /// <summary>
    /// The tolerance holds for each axis separately: with 0.1, an offset of 0.1 on all three axes
    /// still passes.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        var difference = Vector3.Abs(expected - actual);
        Assert.True(difference.X <= tolerance && difference.Y <= tolerance && difference.Z <= tolerance,
            $"{what}: expected {expected}, got {actual}");
    }
}
