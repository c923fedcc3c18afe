using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<string, Vector3, Vector3, bool> Primitives => new()
    {
        // name, bounds min, bounds max, closed solid
        { "Box", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), true },
        { "Cylinder", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), true },
        { "Sphere", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), true },
        { "Cone", new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), true },
        { "Capsule", new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), true },
        { "Plane", new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), false },
        { "Quad", new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_documented_size_and_outward_front_faces(string name, Vector3 min, Vector3 max, bool closed)
    {
        var mesh = ByName(name);

        Support.VectorAssert.Near(min, mesh.BoundsMin, 0.02f);
        Support.VectorAssert.Near(max, mesh.BoundsMax, 0.02f);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
            var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
            var normal = mesh.Normals[mesh.Indices[t * 3]];
            Assert.Equal(1f, normal.Length(), 3);

            // In the world's left-handed axes a front face (counter-clockwise on screen) has its cross product inwards.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f, $"{name} triangle {t} is wound backwards.");
            if (closed)
            {
                Assert.True(Vector3.Dot((a + b + c) / 3f, normal) > 0f, $"{name} triangle {t} faces inwards.");
            }
        }
    }

    [Fact]
    public void Closed_primitives_have_no_holes()
    {
        foreach (var name in new[] { "Box", "Cylinder", "Sphere", "Cone", "Capsule" })
        {
            var mesh = ByName(name);
            var edges = new Dictionary<(Vector3, Vector3), int>();
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                for (var e = 0; e < 3; e++)
                {
                    var from = Round(mesh.Positions[mesh.Indices[(t * 3) + e]]);
                    var to = Round(mesh.Positions[mesh.Indices[(t * 3) + ((e + 1) % 3)]]);
                    edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
                }
            }

            // Every directed edge of a closed, consistently wound surface is matched by its reverse.
            foreach (var ((from, to), count) in edges)
            {
                Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{name} has an open edge {from} -> {to}.");
            }
        }
    }

    [Fact]
    public void A_mesh_with_an_index_past_its_vertices_is_refused_with_its_name()
    {
        var error = Assert.Throws<System.ArgumentException>(() => new Mesh("Broken", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new Vector3[3], new ushort[] { 0, 1, 3 }));

        Assert.Contains("'Broken'", error.Message, System.StringComparison.Ordinal);
    }

    private static Vector3 Round(Vector3 v) => new(System.MathF.Round(v.X, 4), System.MathF.Round(v.Y, 4), System.MathF.Round(v.Z, 4));

    private static Mesh ByName(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Cylinder" => Mesh.Cylinder,
        "Sphere" => Mesh.Sphere,
        "Cone" => Mesh.Cone,
        "Capsule" => Mesh.Capsule,
        "Plane" => Mesh.Plane,
        _ => Mesh.Quad,
    };
}
