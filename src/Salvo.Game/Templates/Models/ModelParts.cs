using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The few moves every model builder makes: a named child with a coloured primitive, an empty pivot, a box collider that
/// matches a part's extent. Meshes here are the engine's shared primitives or built once per process, so copies of a
/// template share their geometry.
/// </summary>
internal static class ModelParts
{
    /// <summary>A six-sided cylinder: low-poly wheels, trunks, barrels.</summary>
    public static readonly Mesh Hexagonal = Primitives.Cylinder("Cylinder6", 6);

    /// <summary>A three-sided cylinder lying as a prism: roofs and wedges once turned on their side.</summary>
    public static readonly Mesh Prism = Primitives.Cylinder("Prism", 3);

    /// <summary>A six-sided cone to cap the six-sided cylinders.</summary>
    public static readonly Mesh HexCone = Primitives.Cone("Cone6", 6);

    /// <summary>A seven-sided cone: pine layers.</summary>
    public static readonly Mesh LowCone = Primitives.Cone("Cone7", 7);

    /// <summary>A coarse sphere: rocks, tree crowns, heads.</summary>
    public static readonly Mesh LowSphere = Primitives.Sphere("Sphere6", 6, 4);

    /// <summary>An empty child at <paramref name="position"/>: a pivot, a group or a marker.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 eulerDegrees = default)
    {
        var pivot = parent.AddChild(name);
        pivot.Transform.LocalPosition = position;
        if (eulerDegrees != Vector3.Zero)
        {
            pivot.Transform.LocalEulerAngles = eulerDegrees;
        }

        return pivot;
    }

    /// <summary>A child drawn as <paramref name="mesh"/> in <paramref name="color"/>, placed, turned and scaled locally.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, ColorRgba color, Vector3 position,
        Vector3 scale, Vector3 eulerDegrees = default)
    {
        var part = Pivot(parent, name, position, eulerDegrees);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return renderer;
    }

    /// <summary>A box part that gives off its own light (flames, lamps, the reticle) and casts no shadow.</summary>
    public static MeshRenderer Glow(SceneObject parent, string name, ColorRgba color, Vector3 position, Vector3 scale,
        Vector3 eulerDegrees = default)
    {
        var renderer = Part(parent, name, Mesh.Box, color, position, scale, eulerDegrees);
        renderer.Emission = 1f;
        renderer.CastsShadows = false;
        return renderer;
    }

    /// <summary>A box collider on <paramref name="target"/> covering <paramref name="size"/> around <paramref name="center"/>.</summary>
    public static BoxCollider Collider(SceneObject target, Vector3 size, Vector3 center = default)
    {
        var collider = target.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = center;
        return collider;
    }

    /// <summary>
    /// Gives <paramref name="target"/> a clip that plays from its start each time the object is switched on. A copy of a
    /// template is switched on once built; an object built while already live starts the clip at once.
    /// </summary>
    public static void Animate(SceneObject target, AnimationClip clip)
    {
        var animation = target.AddComponent<LegacyAnimation>();
        animation.Clip = clip;
        if (animation.IsActiveAndEnabled)
        {
            animation.Play();
        }
    }

    /// <summary>The box, in <paramref name="target"/>'s own space, around every mesh drawn by it and its descendants.</summary>
    public static (Vector3 Min, Vector3 Max) DrawnBounds(SceneObject target)
    {
        var renderers = new List<MeshRenderer>();
        target.GetComponentsInChildren(renderers, includeInactive: true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toTarget = target.Transform.WorldToLocal;
        foreach (var renderer in renderers)
        {
            var toTargetSpace = renderer.Transform.LocalToWorld * toTarget;
            foreach (var p in renderer.Mesh.Positions)
            {
                var q = Vector3.Transform(p, toTargetSpace);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        return renderers.Count == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    /// <summary>
    /// A copy of <paramref name="source"/> stretched by <paramref name="scale"/> and moved by <paramref name="offset"/>: for
    /// the one mesh a root object draws itself, whose scale the level sets and must stay 1. Normals follow the stretch.
    /// </summary>
    public static Mesh Baked(string name, Mesh source, Vector3 scale, Vector3 offset)
    {
        if (!(scale.X > 0f && scale.Y > 0f && scale.Z > 0f))
        {
            throw new ArgumentException($"Mesh '{name}' needs a positive stretch along every axis ({scale}).", nameof(scale));
        }

        var positions = new Vector3[source.Positions.Length];
        var normals = new Vector3[source.Normals.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = (source.Positions[i] * scale) + offset;
            normals[i] = Vector3.Normalize(source.Normals[i] / scale);
        }

        return new Mesh(name, positions, normals, source.Indices);
    }
}
