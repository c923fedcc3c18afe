using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

/// <summary>The world-space box that an object's colliders cover, as the bot judges how much of the lane it takes.</summary>
internal static class ColliderBounds
{
    /// <summary>
    /// The smallest world box around every enabled collider on <paramref name="sceneObject"/> (and, with
    /// <paramref name="withChildren"/>, on its children), or, when it has none, a unit box scaled like the object.
    /// <paramref name="scratch"/> is used for the search.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Of(SceneObject sceneObject, List<Collider> scratch, bool withChildren)
    {
        scratch.Clear();
        if (withChildren)
        {
            sceneObject.GetComponentsInChildren(scratch);
        }
        else
        {
            sceneObject.GetComponents(scratch);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var collider in scratch)
        {
            if (!collider.Enabled)
            {
                continue;
            }

            var (low, high) = LocalBox(collider);
            var transform = collider.Transform;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? low.X : high.X, (corner & 2) == 0 ? low.Y : high.Y, (corner & 4) == 0 ? low.Z : high.Z);
                var world = transform.TransformPoint(local);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }

        scratch.Clear();
        if (min.X > max.X)
        {
            var centre = sceneObject.Transform.Position;
            var half = Vector3.Abs(sceneObject.Transform.LossyScale) * 0.5f;
            return (centre - half, centre + half);
        }

        return (min, max);
    }

    private static (Vector3 Low, Vector3 High) LocalBox(Collider collider)
    {
        var half = collider switch
        {
            BoxCollider box => Vector3.Abs(box.Size) * 0.5f,
            SphereCollider sphere => new Vector3(MathF.Abs(sphere.Radius)),
            CapsuleCollider capsule => new Vector3(MathF.Abs(capsule.Radius), MathF.Max(MathF.Abs(capsule.Radius), MathF.Abs(capsule.Height) * 0.5f), MathF.Abs(capsule.Radius)),
            _ => new Vector3(0.5f),
        };
        return (collider.Center - half, collider.Center + half);
    }
}
