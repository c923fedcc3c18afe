using System.Numerics;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Raylib.Rendering;

/// <summary>
/// Turns an instance into the matrix raylib uploads: the world matrix transposed to raylib's column-vector order,
/// with the colour in the last row (m3, m7, m11) and the self-lit amount in m15, which the shaders read and reset.
/// </summary>
internal static class InstancePacking
{
    public static Matrix4x4 Pack(in MeshInstance instance)
    {
        var m = Matrix4x4.Transpose(instance.World);
        m.M41 = instance.Color.R;
        m.M42 = instance.Color.G;
        m.M43 = instance.Color.B;
        m.M44 = System.Math.Clamp(instance.Emission, 0f, 1f);
        return m;
    }
}
