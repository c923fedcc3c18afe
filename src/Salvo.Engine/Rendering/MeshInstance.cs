using System.Numerics;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Rendering;

/// <summary>One drawn copy of a mesh: its world matrix (row-vector order), colour and self-lit amount.</summary>
public struct MeshInstance
{
    public Matrix4x4 World;
    public ColorRgba Color;
    public float Emission;
}
