using System.Numerics;

/// <summary>
/// One item of a tile configuration: the pool it is taken from and how it sits in its group object. The rotation is
/// applied as a world rotation, the location and scale as local values (see <see cref="TileLogic"/>).
/// </summary>
public sealed class ItemConfigurationData
{
    /// <summary>Name of the object pool the item is taken from.</summary>
    public string TemplateName = string.Empty;

    /// <summary>Local position within the item's group object.</summary>
    public Vector3 Location;

    /// <summary>World rotation given to the item; all four components 0 unless set.</summary>
    public Quaternion Rotation = new(0f, 0f, 0f, 0f);

    /// <summary>Local scale of the item.</summary>
    public Vector3 Scale = Vector3.One;
}
