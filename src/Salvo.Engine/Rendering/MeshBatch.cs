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

    /// <summary>Live renderers of this batch's mesh and shadow setting in the frame, shown or not: what it may have to hold.</summary>
    internal int Candidates { get; set; }

    /// <summary>Makes room for <paramref name="capacity"/> instances, so adding up to that many allocates nothing.</summary>
    internal void Reserve(int capacity)
    {
        if (capacity > _instances.Length)
        {
            Array.Resize(ref _instances, Math.Max(capacity, _instances.Length * 2));
        }
    }

    internal void Clear()
    {
        Count = 0;
        Candidates = 0;
    }
}
