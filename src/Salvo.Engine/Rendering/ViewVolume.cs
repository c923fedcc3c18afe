using System;
using System.Numerics;

namespace Salvo.Engine.Rendering;

/// <summary>
/// The six planes of a view-projection's clip volume (depth from -w to w), for culling bounding spheres: a sphere wholly
/// on the outer side of any plane cannot show. Planes point inwards and are normalised, so a plane's value at a point is
/// its distance in world units.
/// </summary>
internal struct ViewVolume
{
    private Plane _left;
    private Plane _right;
    private Plane _bottom;
    private Plane _top;
    private Plane _near;
    private Plane _far;

    public static ViewVolume Of(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewVolume
        {
            _left = Normalised(w + x),
            _right = Normalised(w - x),
            _bottom = Normalised(w + y),
            _top = Normalised(w - y),
            _near = Normalised(w + z),
            _far = Normalised(w - z),
        };
    }

    /// <summary>True unless the sphere lies wholly outside one of the planes.</summary>
    public readonly bool MayContain(Vector3 centre, float radius)
        => Reaches(_left, centre, radius) && Reaches(_right, centre, radius) && Reaches(_bottom, centre, radius)
            && Reaches(_top, centre, radius) && Reaches(_near, centre, radius) && Reaches(_far, centre, radius);

    private static bool Reaches(in Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    private static Plane Normalised(Vector4 coefficients)
    {
        var plane = new Plane(coefficients.X, coefficients.Y, coefficients.Z, coefficients.W);
        var length = plane.Normal.Length();
        return length > 1e-12f ? new Plane(plane.Normal / length, plane.D / length) : new Plane(Vector3.Zero, MathF.Abs(plane.D));
    }
}
