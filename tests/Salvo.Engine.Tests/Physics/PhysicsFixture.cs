/*
 * Builds small scenes for the physics tests and records the collisions that happen in them. The
 * helpers create a scene object, set its layer and pose, then add the collider and, for a body,
 * the rigidbody whose settings come last. Nothing is simulated until Steps advances the scene, so
 * a test lays out its world first and then steps or queries it. The recorder is added to an object
 * that has a collider and keeps what that object is told during those steps.
 */
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Physics;

/// <summary>A scene with helpers to build the small worlds the physics tests need.</summary>
public sealed class PhysicsFixture
{
    public PhysicsFixture(SceneOptions? options = null)
    {
        Scene = new Scene(options);
    }

    public Scene Scene { get; }

    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>A static 40 × 1 × 40 slab whose top is at y = 0.</summary>
    public BoxCollider Ground(int layer = 0)
        => StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer);

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var sceneObject = Scene.CreateObject(name);
        sceneObject.Layer = layer;
        sceneObject.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = sceneObject.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider StaticSphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var sceneObject = Scene.CreateObject(name);
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = position;
        var sphere = sceneObject.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A 1 m box with a rigidbody of <paramref name="mass"/>.</summary>
    public Rigidbody Body(string name, Vector3 position, float mass = 1f, bool kinematic = false, int layer = 0)
    {
        var sceneObject = Scene.CreateObject(name);
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = position;
        // The collider keeps its default size, which the tests rely on: a crate centred at z = 5
        // is hit by a ray at 4.5.
        sceneObject.AddComponent<BoxCollider>();
        var body = sceneObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        return body;
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // One fixed interval per pass, so count is the number of physics steps run: 30 make
            // half a second.
            Scene.Step(PhysicsWorld.FixedDeltaTime);
        }
    }
}

/// <summary>Records the collision notifications its object gets.</summary>
public sealed class CollisionRecorder : Component
{
    public List<(string Other, float Impulse, bool OtherHasBody)> Hits { get; } = new();

    protected internal override void OnCollisionEnter(Collision collision)
        => Hits.Add((collision.SceneObject.Name, collision.Impulse, collision.Rigidbody is not null));
}
