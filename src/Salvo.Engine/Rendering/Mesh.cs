using System;
using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Triangle geometry in the world's left-handed convention (x right, y up, z forward). Front faces wind
/// counter-clockwise as seen on screen from outside, which with these axes means that
/// <c>Cross(b - a, c - a)</c> of a front triangle points into the shape (against its normal).
/// A backend uploads a mesh once, the first time it draws it, and keeps it for the run: meshes are shared,
/// immutable geometry, so make each one once (the primitives are cached) and reuse it.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> CachedBox = new(() => Primitives.Box("Box"));
    private static readonly Lazy<Mesh> CachedCylinder = new(() => Primitives.Cylinder("Cylinder", 12));
    private static readonly Lazy<Mesh> CachedSphere = new(() => Primitives.Sphere("Sphere", 12, 8));
    private static readonly Lazy<Mesh> CachedCone = new(() => Primitives.Cone("Cone", 12));
    private static readonly Lazy<Mesh> CachedPlane = new(() => Primitives.Plane("Plane"));
    private static readonly Lazy<Mesh> CachedCapsule = new(() => Primitives.Capsule("Capsule", 12, 4));
    private static readonly Lazy<Mesh> CachedQuad = new(() => Primitives.Quad("Quad"));

    /// <summary>Builds a mesh from vertex positions, normals (one per vertex) and triangle indices.</summary>
    /// <exception cref="ArgumentException">The arrays do not describe a valid indexed triangle list.</exception>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length == 0 || positions.Length != normals.Length)
        {
            throw new ArgumentException($"Mesh '{name}' needs one normal per position ({positions.Length} positions, {normals.Length} normals).", nameof(normals));
        }

        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' needs whole triangles ({indices.Length} indices).", nameof(indices));
        }

        foreach (var index in indices)
        {
            if (index >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}' has index {index} beyond its {positions.Length} vertices.", nameof(indices));
            }
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>A unit cube centred on the origin.</summary>
    public static Mesh Box => CachedBox.Value;

    /// <summary>A cylinder of diameter 1 and height 1 along y, centred on the origin, with flat facets.</summary>
    public static Mesh Cylinder => CachedCylinder.Value;

    /// <summary>A faceted sphere of diameter 1 centred on the origin.</summary>
    public static Mesh Sphere => CachedSphere.Value;

    /// <summary>A cone of base diameter 1 and height 1 along y, centred on the origin (base at y = -0.5, tip at +0.5).</summary>
    public static Mesh Cone => CachedCone.Value;

    /// <summary>A 1×1 square in the xz plane at y = 0 facing +y.</summary>
    public static Mesh Plane => CachedPlane.Value;

    /// <summary>A capsule of diameter 1 and total height 2 along y, centred on the origin.</summary>
    public static Mesh Capsule => CachedCapsule.Value;

    /// <summary>A 1×1 square in the xy plane facing -z (towards a camera that looks down +z): billboards and particles.</summary>
    public static Mesh Quad => CachedQuad.Value;

    public override string ToString() => Name;
}
