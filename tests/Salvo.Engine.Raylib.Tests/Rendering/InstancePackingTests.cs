/*
 * Checks that InstancePacking.Pack turns a world matrix into raylib's layout and stores colour and
 * emission in the row that the transposed matrix leaves constant.
 */
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Rendering;

namespace Salvo.Engine.Raylib.Tests.Rendering;

public sealed class InstancePackingTests
{
    [Fact]
    public void Packing_transposes_to_raylib_order_and_carries_colour_and_glow_in_the_free_row()
    {
        // The rotation and translation make the matrix unsymmetrical, so a missing transpose would
        // show.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.1f, 0f) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var instance = new MeshInstance { World = world, Color = new ColorRgba(0.1f, 0.2f, 0.3f), Emission = 0.75f };

        var packed = InstancePacking.Pack(instance);

        // raylib reads the translation from m12..m14, which System.Numerics names M14, M24, M34.
        Assert.Equal(new Vector3(4f, 5f, 6f), new Vector3(packed.M14, packed.M24, packed.M34));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.75f), new Vector4(packed.M41, packed.M42, packed.M43, packed.M44));
        // Putting back the constant row (0, 0, 0, 1) must give the exact world matrix.
        var restored = packed with { M41 = 0f, M42 = 0f, M43 = 0f, M44 = 1f };
        Assert.Equal(world, Matrix4x4.Transpose(restored));
    }
}
