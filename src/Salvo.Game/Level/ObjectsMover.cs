using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Scenes;

/// <summary>
/// Shifts a set of objects by the offset that would bring <see cref="Reference"/> to <see cref="NewPosition"/>.
/// <see cref="Move"/> is wired to whatever should trigger it; nothing in the game's own logic calls it.
/// </summary>
public sealed class ObjectsMover : Component
{
    // Offsets this short count as none, so a reference already in place moves nothing.
    private const float MinimumOffset = 0.00001f;

    /// <summary>The objects to shift, in order.</summary>
    public List<SceneObject> ObjectsToMove = new();

    /// <summary>The object whose world position defines the offset; it moves only if it is listed too.</summary>
    public SceneObject? Reference;

    /// <summary>Where <see cref="Reference"/> should end up.</summary>
    public Vector3 NewPosition;

    /// <summary>Moves every listed object by <see cref="NewPosition"/> minus the reference's world position.</summary>
    public void Move()
    {
        if (Reference is null)
        {
            Scene.Log.Warning("ObjectsMover on '" + Name + "' has no reference object; nothing moves.");
            return;
        }

        var offset = NewPosition - Reference.Transform.Position;
        if (offset.Length() <= MinimumOffset)
        {
            return;
        }

        foreach (var item in ObjectsToMove)
        {
            item.Transform.Position += offset;
        }
    }
}
