using System;

namespace Salvo.Engine.Rendering;

/// <summary>All instances of one mesh drawn in a frame with the same shadow setting; a backend draws it in one call.</summary>
public sealed class MeshBatch
{
    /// <summary>Room a batch starts with: enough for most meshes of a level, so play seldom grows it.</summary>
    private const int InitialCapacity = 128;

    private MeshInstance[] _instances = new MeshInstance[InitialCapacity];

    internal MeshBatch(Mesh mesh, bool castsShadows)
    {
        Mesh = mesh;
        CastsShadows = castsShadows;
    }

    public Mesh Mesh { get; }

    public bool CastsShadows { get; }

    public int Count { get; private set; }

    public ReadOnlySpan<MeshInstance> Instances => _instances.AsSpan(0, Count);

    internal ref MeshInstance Add()
    {
        if (Count == _instances.Length)
        {
            Array.Resize(ref _instances, _instances.Length * 2);
        }

        return ref _instances[Count++];
    }

    internal void Clear() => Count = 0;
}
