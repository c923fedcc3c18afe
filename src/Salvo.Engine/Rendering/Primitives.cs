/*
 * Builds box, plane, quad, cylinder, cone, sphere and capsule geometry in code. Each public method
 * fills a new FacetBuilder with polygons and their outward normals, directly or through Rounded,
 * and Build turns the lists into a Mesh, whose constructor validates them. Corners may run either
 * way round because FacetBuilder.Triangle settles the winding from the normal, so a wrong normal
 * turns the face around as well as its lighting. Round shapes take their corners from OnCircle and
 * their side normals from OutwardNormal, which relies on the shape surrounding the origin.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Generates the primitive meshes with flat-shaded facets (each face has its own vertices and normal), the look
/// of a low-poly game. Faces are given as outward-facing polygons and wound for <see cref="Mesh"/>'s convention here.
/// </summary>
public static class Primitives
{
    public static Mesh Box(string name)
    {
        var builder = new FacetBuilder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // The face's two edge directions follow the axis cyclically: for axis 1 (y), u
                // runs along z and v along x, each half a unit long.
                var normal = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var centre = normal * 0.5f;
                builder.Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal);
            }
        }

        return builder.Build(name);
    }

    public static Mesh Plane(string name)
    {
        var builder = new FacetBuilder();
        builder.Quad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return builder.Build(name);
    }

    public static Mesh Quad(string name)
    {
        var builder = new FacetBuilder();
        builder.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return builder.Build(name);
    }

    public static Mesh Cylinder(string name, int segments)
    {
        var builder = new FacetBuilder();
        // Side and caps share no vertices, so the rim stays a hard edge; 12 segments give 24 side
        // and 24 cap triangles.
        AddRing(builder, segments, 0.5f, -0.5f, 0.5f, 0.5f);
        AddCap(builder, segments, 0.5f, 0.5f, up: true);
        AddCap(builder, segments, 0.5f, -0.5f, up: false);
        return builder.Build(name);
    }

    public static Mesh Cone(string name, int segments)
    {
        var builder = new FacetBuilder();
        var tip = new Vector3(0, 0.5f, 0);
        for (var i = 0; i < segments; i++)
        {
            var a = OnCircle(i, segments, 0.5f, -0.5f);
            var b = OnCircle(i + 1, segments, 0.5f, -0.5f);
            builder.Triangle(a, b, tip, OutwardNormal(a, b, tip));
        }

        AddCap(builder, segments, 0.5f, -0.5f, up: false);
        return builder.Build(name);
    }

    public static Mesh Sphere(string name, int segments, int rings) => Rounded(name, segments, rings, 0f);

    /// <summary>A capsule: a sphere of radius 0.5 split at its equator and stretched by a 1-high cylinder.</summary>
    public static Mesh Capsule(string name, int segments, int capRings) => Rounded(name, segments, capRings * 2, 0.5f);

    /// <summary>
    /// Stacks latitude bands from the bottom pole to the top, moving the lower half down and the
    /// upper half up by halfStretch. A stretched shape needs an even ring count so that a band edge
    /// falls on the equator, which is why Capsule doubles capRings.
    /// </summary>
    private static Mesh Rounded(string name, int segments, int rings, float halfStretch)
    {
        var builder = new FacetBuilder();
        for (var ring = 0; ring < rings; ring++)
        {
            var lat0 = MathF.PI * ring / rings - (MathF.PI / 2f);
            var lat1 = MathF.PI * (ring + 1) / rings - (MathF.PI / 2f);
            // With 8 rings, bands 0 to 3 move down and 4 to 7 up. The equator is both the top of
            // band 3 (lowered) and the bottom of band 4 (raised), hence the different comparisons
            // for the two edges.
            var shift0 = ring < rings / 2 ? -halfStretch : halfStretch;
            var shift1 = ring + 1 <= rings / 2 ? -halfStretch : halfStretch;
            var r0 = 0.5f * MathF.Cos(lat0);
            var r1 = 0.5f * MathF.Cos(lat1);
            var y0 = (0.5f * MathF.Sin(lat0)) + shift0;
            var y1 = (0.5f * MathF.Sin(lat1)) + shift1;
            for (var i = 0; i < segments; i++)
            {
                var a = OnCircle(i, segments, r0, y0);
                var b = OnCircle(i + 1, segments, r0, y0);
                var c = OnCircle(i + 1, segments, r1, y1);
                var d = OnCircle(i, segments, r1, y1);
                // At the bottom pole r0 is practically zero, so a and b coincide: one triangle is
                // enough, and a normal taken from a, b and c would be unreliable.
                if (ring == 0)
                {
                    builder.Triangle(a, c, d, OutwardNormal(a, c, d));
                }
                else if (ring == rings - 1)
                {
                    // At the top pole c and d coincide instead, so b and d carry the upper
                    // triangle.
                    builder.Triangle(a, b, d, OutwardNormal(a, b, d));
                }
                else
                {
                    builder.Quad(a, b, c, d, OutwardNormal(a, b, c));
                }
            }

            // Runs once, after the last lower band, to fill the gap the shifts opened at the
            // equator; a halfStretch of 0.5 spans y from -0.5 to 0.5.
            if (halfStretch > 0f && ring == (rings / 2) - 1)
            {
                AddRing(builder, segments, 0.5f, -halfStretch, halfStretch, 0.5f);
            }
        }

        return builder.Build(name);
    }

    private static void AddRing(FacetBuilder builder, int segments, float radius, float bottom, float top, float topRadius)
    {
        for (var i = 0; i < segments; i++)
        {
            var a = OnCircle(i, segments, radius, bottom);
            var b = OnCircle(i + 1, segments, radius, bottom);
            var c = OnCircle(i + 1, segments, topRadius, top);
            var d = OnCircle(i, segments, topRadius, top);
            builder.Quad(a, b, c, d, OutwardNormal(a, b, c));
        }
    }

    private static void AddCap(FacetBuilder builder, int segments, float radius, float y, bool up)
    {
        var centre = new Vector3(0, y, 0);
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        for (var i = 0; i < segments; i++)
        {
            builder.Triangle(centre, OnCircle(i, segments, radius, y), OnCircle(i + 1, segments, radius, y), normal);
        }
    }

    private static Vector3 OnCircle(int i, int segments, float radius, float y)
    {
        // The modulo brings i == segments back to angle 0, so the last facet ends on exactly the
        // point where the first began and no rounding crack opens.
        var angle = MathF.Tau * (i % segments) / segments;
        return new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle));
    }

    /// <summary>The face normal of a polygon on a convex shape centred on the y axis, pointing away from the axis.</summary>
    private static Vector3 OutwardNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var centre = (a + b + c) / 3f;
        var away = new Vector3(centre.X, centre.Y, centre.Z);
        // The corners' centroid, seen from the origin, stands for the outward direction; a normal
        // facing against it is flipped.
        return Vector3.Dot(n, away) < 0f ? -n : n;
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    /// <summary>Collects flat facets, winding each triangle so that it is a front face from the side its normal points to.</summary>
    private sealed class FacetBuilder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            // Front triangles have Cross(b - a, c - a) against the normal in these left-handed axes.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f)
            {
                (b, c) = (c, b);
            }

            // Drops slivers whose cross product is shorter than 1e-6, since they cover practically
            // nothing.
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f)
            {
                return;
            }

            // Indices are 16-bit, so a mesh must stay within 65,536 vertices; at three per
            // triangle, a sphere of 12 segments and 8 rings takes 504.
            var start = (ushort)_positions.Count;
            _positions.Add(a);
            _positions.Add(b);
            _positions.Add(c);
            _normals.Add(normal);
            _normals.Add(normal);
            _normals.Add(normal);
            _indices.Add(start);
            _indices.Add((ushort)(start + 1));
            _indices.Add((ushort)(start + 2));
        }

        /// <summary>
        /// Splits along the a to c diagonal, so the corners must follow the outline in order and
        /// lie in one plane.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal);
            Triangle(a, c, d, normal);
        }

        /// <summary>
        /// With no triangles collected, as when segments is 0, the Mesh constructor throws
        /// ArgumentException.
        /// </summary>
        public Mesh Build(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
