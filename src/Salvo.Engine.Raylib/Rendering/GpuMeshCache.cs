using System;
using System.Collections.Generic;
using RlMesh = Raylib_cs.Mesh;
using EngineMesh = Salvo.Engine.Rendering.Mesh;

namespace Salvo.Engine.Raylib.Rendering;

/// <summary>Uploads each engine mesh once, the first time it is drawn, and keeps it until <see cref="Dispose"/>.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Meshes the table has room for from the start: a game's every model, so a first upload in play does not grow it.</summary>
    private const int InitialCapacity = 256;

    private readonly Dictionary<EngineMesh, RlMesh> _meshes = new(InitialCapacity);

    public int Count => _meshes.Count;

    public RlMesh Get(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var uploaded))
        {
            return uploaded;
        }

        uploaded = Upload(mesh);
        _meshes.Add(mesh, uploaded);
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib_cs.Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }

    private static RlMesh Upload(EngineMesh source)
    {
        var mesh = new RlMesh(source.Positions.Length, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        source.Positions.AsSpan().CopyTo(vertices);
        source.Normals.AsSpan().CopyTo(normals);
        source.Indices.AsSpan().CopyTo(indices);
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
