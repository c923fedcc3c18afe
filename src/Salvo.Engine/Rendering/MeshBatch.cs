using System;

namespace Salvo.Engine.Rendering;

/// <summary>
/// All instances of one mesh drawn in a frame with the same shadow setting; a backend draws each pass of it in one call.
/// Not every instance is in both passes: one outside the view but inside the shadow box only casts its shadow, and one
/// in view but outside the shadow box has no shadow to cast. The instances are kept in the order shadow-only, both,
/// view-only, so each pass is one contiguous run: <see cref="ShadowPass"/> and <see cref="LitPass"/>.
/// </summary>
public sealed class MeshBatch
{
    /// <summary>Room a batch starts with: enough for most meshes of a level, so play seldom grows it.</summary>
    private const int InitialCapacity = 128;

    private MeshInstance[] _instances = new MeshInstance[InitialCapacity];
    private MeshInstance[] _both = new MeshInstance[InitialCapacity];
    private MeshInstance[] _litOnly = new MeshInstance[InitialCapacity];
    private int _shadowOnlyCount;
    private int _bothCount;
    private int _litOnlyCount;

    internal MeshBatch(Mesh mesh, bool castsShadows)
    {
        Mesh = mesh;
        CastsShadows = castsShadows;
    }

    public Mesh Mesh { get; }

    public bool CastsShadows { get; }

    public int Count { get; private set; }

    /// <summary>Every instance of the frame, in both passes or one.</summary>
    public ReadOnlySpan<MeshInstance> Instances => _instances.AsSpan(0, Count);

    /// <summary>The instances drawn into the shadow map: those inside the shadow box.</summary>
    public ReadOnlySpan<MeshInstance> ShadowPass => _instances.AsSpan(0, _shadowOnlyCount + _bothCount);

    /// <summary>The instances drawn in the lit pass: those that can show in the view.</summary>
    public ReadOnlySpan<MeshInstance> LitPass => _instances.AsSpan(_shadowOnlyCount, _bothCount + _litOnlyCount);

    /// <summary>An instance that shows in the view and casts no shadow this frame.</summary>
    internal ref MeshInstance Add() => ref Add(inView: true, inShadowBox: false);

    /// <summary>An instance of the passes given (at least one); <see cref="Seal"/> puts the frame's instances in pass order.</summary>
    internal ref MeshInstance Add(bool inView, bool inShadowBox)
    {
        Count++;
        if (!inView)
        {
            return ref Next(ref _instances, ref _shadowOnlyCount);
        }

        return ref inShadowBox ? ref Next(ref _both, ref _bothCount) : ref Next(ref _litOnly, ref _litOnlyCount);
    }

    /// <summary>Lays the frame's instances out as shadow-only, both, view-only, once all are added.</summary>
    internal void Seal()
    {
        if (_instances.Length < Count)
        {
            Array.Resize(ref _instances, Math.Max(Count, _instances.Length * 2));
        }

        _both.AsSpan(0, _bothCount).CopyTo(_instances.AsSpan(_shadowOnlyCount));
        _litOnly.AsSpan(0, _litOnlyCount).CopyTo(_instances.AsSpan(_shadowOnlyCount + _bothCount));
    }

    /// <summary>Live renderers of this batch's mesh and shadow setting in the frame, shown or not: what it may have to hold.</summary>
    internal int Candidates { get; set; }

    /// <summary>
    /// Makes room for <paramref name="capacity"/> instances in every pass, so adding up to that many, in whichever
    /// passes they fall, allocates nothing.
    /// </summary>
    internal void Reserve(int capacity)
    {
        Reserve(ref _instances, capacity);
        Reserve(ref _both, capacity);
        Reserve(ref _litOnly, capacity);
    }

    internal void Clear()
    {
        Count = 0;
        _shadowOnlyCount = 0;
        _bothCount = 0;
        _litOnlyCount = 0;
        Candidates = 0;
    }

    private static void Reserve(ref MeshInstance[] list, int capacity)
    {
        if (capacity > list.Length)
        {
            Array.Resize(ref list, Math.Max(capacity, list.Length * 2));
        }
    }

    private static ref MeshInstance Next(ref MeshInstance[] list, ref int count)
    {
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
        }

        return ref list[count++];
    }
}
