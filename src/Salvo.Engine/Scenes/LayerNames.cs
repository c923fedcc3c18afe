using System;

namespace Salvo.Engine.Scenes;

/// <summary>The 32 layers of a scene with their names. Layer 0 is "Default".</summary>
public sealed class LayerNames
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private readonly string[] _names = new string[Count];

    public LayerNames()
    {
        for (var i = 0; i < Count; i++)
        {
            _names[i] = string.Empty;
        }

        _names[0] = "Default";
    }

    /// <summary>Names <paramref name="layer"/>.</summary>
    public void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        _names[layer] = name ?? string.Empty;
    }

    /// <summary>The name of <paramref name="layer"/>, empty when unnamed.</summary>
    public string NameOf(int layer) => layer is >= 0 and < Count ? _names[layer] : string.Empty;

    /// <summary>The number of the layer called <paramref name="name"/>, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name && name.Length > 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A mask with the bits of the named layers (unknown names add nothing).</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
