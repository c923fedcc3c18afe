using System.Globalization;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// Wall segments that narrow the lane from either side: a blue barrier block <see cref="SegmentLength"/> long along z,
/// with white chevrons on the face that looks into the lane (+x for a left wall, -x for a right one). The root carries
/// the box collider a rocket runs into; the root's own scale is free for the level to stretch.
/// </summary>
public static class WallModel
{
    public const float SegmentLength = 8f;
    public const float Height = 1.6f;
    public const float Thickness = 1.4f;

    public static void BuildLeft(SceneObject root) => Build(root, 1f);

    public static void BuildRight(SceneObject root) => Build(root, -1f);

    private static void Build(SceneObject root, float laneSide)
    {
        ModelParts.Collider(root, new Vector3(Thickness, Height, SegmentLength), new Vector3(0f, Height * 0.5f, 0f));
        ModelParts.Part(root, "Block", Mesh.Box, Palette.Wall, new Vector3(0f, (Height - 0.2f) * 0.5f, 0f),
            new Vector3(Thickness, Height - 0.2f, SegmentLength));
        ModelParts.Part(root, "Cap", Mesh.Box, Palette.WallCap, new Vector3(0f, Height - 0.1f, 0f),
            new Vector3(Thickness + 0.1f, 0.2f, SegmentLength + 0.1f));
        ModelParts.Part(root, "Foot", Mesh.Box, Palette.WallCap, new Vector3(0f, 0.1f, 0f),
            new Vector3(Thickness + 0.2f, 0.2f, SegmentLength + 0.2f));
        const int chevrons = 4;
        for (var i = 0; i < chevrons; i++)
        {
            var z = (-SegmentLength * 0.5f) + ((i + 0.5f) * SegmentLength / chevrons);
            ModelParts.Part(root, "Chevron" + i.ToString(CultureInfo.InvariantCulture), Mesh.Box, Palette.WallStripe,
                new Vector3(laneSide * ((Thickness * 0.5f) + 0.01f), 0.8f, z), new Vector3(0.04f, 0.28f,
                    1.5f), new Vector3(laneSide * 40f, 0f, 0f));
        }
    }
}
