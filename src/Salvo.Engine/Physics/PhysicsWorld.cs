using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salvo.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Salvo.Engine.Physics;

/// <summary>
/// The physics of a scene over Jitter2: fixed steps, bodies, the layer-pair matrix and queries.
/// <para>
/// <see cref="Scene.Step"/> calls <see cref="Simulate"/> once a frame, after the Start phase. Game time is cut into
/// fixed steps of <see cref="FixedDeltaTime"/> (at most <see cref="MaxStepsPerFrame"/> a frame; time beyond that is
/// dropped, so a long hitch slows the world down rather than spiralling). Each step: registrations and moved transforms
/// are brought into the world, forces are applied, kinematic bodies get the velocity that takes them to their
/// transforms, the world steps single-threaded (reproducible) with overlaps pushed apart no faster than
/// <see cref="Rigidbody.MaxDepenetrationVelocity"/> allows, dynamic bodies write their transforms, then
/// <see cref="Component.OnCollisionEnter"/> runs for the pairs that started touching. What those callbacks change takes
/// effect before the next step.
/// </para>
/// <para>
/// Queries bring every moved transform and every pending registration into the world first, so a cast sees a collider
/// placed earlier in the same frame. Everything here runs on the scene's thread.
/// </para>
/// <para>
/// A rigidbody or static collider that leaves the world gives its Jitter2 body back shapeless, static and asleep, and
/// the next one to enter takes it again; a new world starts with such bodies from a warm-up step. So pooled objects
/// coming and going, once warm, make the world grow nothing inside its steps.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Most fixed steps run in one frame.</summary>
    public const int MaxStepsPerFrame = 3;

    /// <summary>
    /// A body whose transform moved farther than this (world units) in one step was put there, not moved: it is
    /// teleported with zero velocity instead of being swept into whatever lies on the way.
    /// </summary>
    public const float TeleportDistance = 5f;

    /// <summary>Piles of boxes a new world is warmed with (see <see cref="Warm"/>).</summary>
    private const int WarmPiles = 10;

    /// <summary>
    /// Boxes in each warm pile, all inside each other: each ends up with room for this many contacts (the others and
    /// the slab) and connections, as much as a piece in a heap of wreckage or a tile under it needs.
    /// </summary>
    private const int WarmPileSize = 20;

    /// <summary>Single boxes a new world is warmed with (see <see cref="Warm"/>).</summary>
    private const int WarmSingles = 48;

    /// <summary>
    /// Pairs that can start touching in one step without growing the lists that carry them to the notifications: a
    /// wreck bursting into a heap starts a few hundred at once.
    /// </summary>
    private const int ContactsPerStep = 512;

    /// <summary>Angular velocity kept per step (linear velocity is not damped, as projectiles need).</summary>
    private const float AngularDampingPerStep = 0.05f * FixedDeltaTime;

    private readonly Scene _scene;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<Rigidbody> _pendingBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<IDynamicTreeProxy> _scratchProxies = new();
    private readonly List<Arbiter> _scratchArbiters = new();
    private readonly List<Arbiter> _scratchContacts = new(16);
    private readonly Dictionary<ulong, Collider> _collidersByShapeId = new();
    private readonly Stack<JitterBody> _parkedBodies = new();
    private readonly List<PendingContact> _newContacts = new(ContactsPerStep);
    private readonly List<ContactEvent> _events = new(ContactsPerStep);
    private readonly Collision _collision = new();
    private readonly DynamicTree.RayCastFilterPre _rayPreFilter;
    private readonly DynamicTree.RayCastFilterPost _rayPostFilter;
    private readonly DynamicTree.SweepCastFilterPre _sweepPreFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepPostFilter;
    private readonly World.WorldStep _accumulateImpulses;
    private readonly World.WorldStep _recordSubstepStart;
    private readonly World.WorldStep _limitDepenetration;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _accumulator;
    private uint _transformEpoch;
    private uint _syncedEpoch;
    private int _queryMask;

    /// <summary>Steps left in the frame's run (1 outside it): a kinematic body has that many steps to reach its transform.</summary>
    private int _stepsLeftInFrame = 1;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _rayPreFilter = AcceptsQueryLayer;
        _rayPostFilter = static result => result.Lambda > 0f;
        _sweepPreFilter = AcceptsQueryLayer;
        _sweepPostFilter = static result => result.Lambda > 0f;
        _accumulateImpulses = AccumulateImpulses;
        _recordSubstepStart = _ => DepenetrationLimit.Record(_bodies);
        _limitDepenetration = step => DepenetrationLimit.Apply(_bodies, _scratchContacts, step.SubstepDt, _world!.Gravity);
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value.ToJitter();
            }
        }
    }

    /// <summary>Bodies in the world: one per rigidbody and one per static collider (pending registrations included).</summary>
    public int BodyCount
    {
        get
        {
            ResolvePending();
            return _bodies.Count + _staticColliders.Count;
        }
    }

    internal Scene Scene => _scene;

    /// <summary>The Jitter2 world, once a body has entered (the frame-cost runner copies its bodies into a raw world).</summary>
    internal World? JitterWorld => _world;

    /// <summary>Switches collisions between layers <paramref name="a"/> and <paramref name="b"/> off (or back on), dropping the contacts such pairs already have.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        _layers.Set(a, b, !ignore);
        if (ignore)
        {
            DropContacts(a, b);
        }
    }

    /// <summary>True when collisions between layers <paramref name="a"/> and <paramref name="b"/> are switched off.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return !_layers.Collides(a, b);
    }

    /// <summary>
    /// The first collider on <paramref name="layerMask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> (any length) meets within <paramref name="maxDistance"/>. Colliders that contain the
    /// origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = AllLayers)
    {
        hit = default;
        if (BeginCast(direction, maxDistance, layerMask, out var unit) is not { } tree)
        {
            return false;
        }

        var from = origin.ToJitter();
        var along = unit.ToJitter();
        if (!tree.RayCast(from, along, maxDistance, _rayPreFilter, _rayPostFilter, out var proxy, out var normal, out var lambda)
            || ColliderShapes.Owner(proxy!) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (unit * lambda), normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// The first collider on <paramref name="layerMask"/> that a sphere of <paramref name="radius"/> swept from
    /// <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="maxDistance"/>; the hit's
    /// distance is how far the sphere's centre travelled. A collider the sphere starts inside is ignored.
    /// A radius of 0 casts a ray.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = AllLayers)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a finite radius of 0 or more.");
        }

        if (radius == 0f)
        {
            return Raycast(origin, direction, out hit, maxDistance, layerMask);
        }

        hit = default;
        if (BeginCast(direction, maxDistance, layerMask, out var unit) is not { } tree)
        {
            return false;
        }

        var from = origin.ToJitter();
        var along = unit.ToJitter();

        // The post-filter drops a collider the sphere starts inside (Jitter2 reports it at distance 0) and searches on.
        if (!tree.SweepCastSphere(radius, from, along, maxDistance, _sweepPreFilter, _sweepPostFilter, out var proxy, out _, out var pointOnHit, out var normal, out var lambda)
            || ColliderShapes.Owner(proxy!) is not { } collider)
        {
            return false;
        }

        // Jitter2's sweep normal points from the sphere towards the shape; the surface normal faces the other way.
        hit = new RaycastHit(collider, pointOnHit.ToNumerics(), -normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Appends to <paramref name="results"/> every collider on <paramref name="layerMask"/> that overlaps the sphere, in
    /// the order their shapes were made (the same in every run of a seed); returns how many it added.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        Flush();
        if (_world is null)
        {
            return 0;
        }

        var position = centre.ToJitter();
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        var sphere = SupportPrimitives.CreateSphere(radius);
        var orientation = JQuaternion.Identity;
        var added = 0;
        _scratchProxies.Clear();
        _world.DynamicTree.Query(_scratchProxies, box);
        for (var i = 0; i < _scratchProxies.Count; i++)
        {
            if (ColliderShapes.Owner(_scratchProxies[i]) is { } collider && InMask(layerMask, collider)
                && Overlaps(ref sphere, ref orientation, ref position, (RigidBodyShape)_scratchProxies[i]))
            {
                results.Add(collider);
                added++;
            }
        }

        _scratchProxies.Clear();

        // The tree (shaped by an unseeded generator) hands its proxies out in an order that differs between processes;
        // callers pick from the list by index (at random, or the first), so it is put in the shapes' creation order.
        CollectionsMarshal.AsSpan(results)[^added..].Sort(ByShapeId);
        return added;
    }

    /// <summary>True when any collider on <paramref name="layerMask"/> overlaps the box of <paramref name="halfExtents"/> at <paramref name="centre"/> turned by <paramref name="rotation"/>.</summary>
    public bool CheckBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int layerMask)
    {
        var extents = Vector3.Abs(halfExtents);
        if (!(extents.X > 0f && extents.Y > 0f && extents.Z > 0f) || !float.IsFinite(extents.X + extents.Y + extents.Z))
        {
            return false;
        }

        Flush();
        if (_world is null)
        {
            return false;
        }

        var position = centre.ToJitter();
        var orientation = Quaternion.Normalize(rotation).ToJitter();
        var box = SupportPrimitives.CreateBox(extents.ToJitter());
        var matrix = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        var reach = new Vector3(
            (MathF.Abs(matrix.M11) * extents.X) + (MathF.Abs(matrix.M21) * extents.Y) + (MathF.Abs(matrix.M31) * extents.Z),
            (MathF.Abs(matrix.M12) * extents.X) + (MathF.Abs(matrix.M22) * extents.Y) + (MathF.Abs(matrix.M32) * extents.Z),
            (MathF.Abs(matrix.M13) * extents.X) + (MathF.Abs(matrix.M23) * extents.Y) + (MathF.Abs(matrix.M33) * extents.Z)).ToJitter();
        var bounds = new JBoundingBox(position - reach, position + reach);
        var found = false;
        _scratchProxies.Clear();
        _world.DynamicTree.Query(_scratchProxies, bounds);
        for (var i = 0; i < _scratchProxies.Count && !found; i++)
        {
            found = ColliderShapes.Owner(_scratchProxies[i]) is { } collider && InMask(layerMask, collider)
                && Overlaps(ref box, ref orientation, ref position, (RigidBodyShape)_scratchProxies[i]);
        }

        _scratchProxies.Clear();
        return found;
    }

    /// <summary>Runs the fixed steps that <paramref name="deltaTime"/> seconds of game time add up to.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime > 0f && float.IsFinite(deltaTime))
        {
            _accumulator += deltaTime;
        }

        var steps = 0;
        // The tolerance keeps frames that add up to a step in float arithmetic from coming up a hair short.
        while (_accumulator >= FixedDeltaTime - 1e-6f && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }

        if (steps == MaxStepsPerFrame)
        {
            _accumulator = MathF.Min(_accumulator, FixedDeltaTime * 0.5f);
        }

        for (var i = 0; i < steps; i++)
        {
            _stepsLeftInFrame = steps - i;
            StepOnce(_stepsLeftInFrame);
        }

        _stepsLeftInFrame = 1;
    }

    /// <summary>Called by <see cref="Transform"/> whenever a pose changes or an object jumps, so queries know to look.</summary>
    internal void OnTransformChanged() => _transformEpoch++;

    internal void MarkPending(Collider collider)
    {
        if (!collider.IsPending)
        {
            collider.IsPending = true;
            _pendingColliders.Add(collider);
        }
    }

    internal void MarkPending(Rigidbody body)
    {
        if (!body.IsPending)
        {
            body.IsPending = true;
            _pendingBodies.Add(body);
        }
    }

    /// <summary>Takes a collider out of the world at once (disabled, deactivated or destroyed).</summary>
    internal void Leave(Collider collider) => Detach(collider);

    /// <summary>Takes a rigidbody out of the world at once (its Jitter2 body is parked for reuse); its colliders wait for it to return.</summary>
    internal void Leave(Rigidbody body)
    {
        if (body.Body is null)
        {
            return;
        }

        var jitterBody = body.Body;
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            jitterBody.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
            ForgetShape(collider);
            collider.Owner = null;
            MarkPending(collider);
        }

        body.Colliders.Clear();
        jitterBody.BeginCollide -= body.BeginCollideHandler;
        Park(jitterBody);
        body.Body = null;
        body.StoredVelocity = Vector3.Zero;
        body.StoredAngularVelocity = Vector3.Zero;
        body.ClearPendingForces();
        RemoveAt(_bodies, body.BodyIndex, static (b, index) => b.BodyIndex = index);
        body.BodyIndex = -1;
    }

    /// <summary>Frees the Jitter2 world (its buffers are unmanaged); a later registration makes a new one.</summary>
    internal void Release()
    {
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            Leave(_bodies[i]);
        }

        for (var i = _staticColliders.Count - 1; i >= 0; i--)
        {
            Detach(_staticColliders[i]);
        }

        _pendingBodies.Clear();
        _pendingColliders.Clear();
        _newContacts.Clear();
        _events.Clear();
        _parkedBodies.Clear();
        _world?.Dispose();
        _world = null;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerNames.Count)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }

    /// <summary>The tree to cast in, brought up to date, or null when the cast cannot hit anything.</summary>
    private DynamicTree? BeginCast(Vector3 direction, float maxDistance, int layerMask, out Vector3 unit)
    {
        var length = direction.Length();
        var valid = length > 1e-12f && float.IsFinite(length) && maxDistance > 0f;
        unit = valid ? direction / length : default;
        if (!valid)
        {
            return null;
        }

        Flush();
        _queryMask = layerMask;
        return _world?.DynamicTree;
    }

    private static bool InMask(int mask, Collider collider) => (mask & (1 << collider.SceneObject.Layer)) != 0;

    private static bool Overlaps<TQuery>(ref TQuery query, ref JQuaternion orientation, ref JVector position, RigidBodyShape shape)
        where TQuery : struct, ISupportMappable
    {
        var body = shape.RigidBody;
        var bodyOrientation = body.Orientation;
        var bodyPosition = body.Position;
        return NarrowPhase.Overlap(query, shape, orientation, bodyOrientation, position, bodyPosition);
    }

    private static int ByShapeId(Collider a, Collider b) => a.Shape!.ShapeId.CompareTo(b.Shape!.ShapeId);

    private static int ByShapePair(PendingContact a, PendingContact b) => ArbiterOrder.ByShapePair(a.Key, b.Key);

    private static float SumImpulses(ref ContactData data)
    {
        // Bits 4-7 keep contacts the solver used even if they broke later in the same substep.
        var used = (data.UsageMask | (data.UsageMask >> 4)) & 0xF;
        var sum = 0f;
        if ((used & 1) != 0)
        {
            sum += data.Contact0.Impulse;
        }

        if ((used & 2) != 0)
        {
            sum += data.Contact1.Impulse;
        }

        if ((used & 4) != 0)
        {
            sum += data.Contact2.Impulse;
        }

        if ((used & 8) != 0)
        {
            sum += data.Contact3.Impulse;
        }

        return sum;
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    private static void Teleport(JitterBody body, Vector3 position, Quaternion rotation, DynamicTree tree)
    {
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        foreach (var shape in body.Shapes)
        {
            tree.Update(shape);
        }
    }

    private bool AcceptsQueryLayer(IDynamicTreeProxy proxy) => ColliderShapes.Owner(proxy) is { } collider && InMask(_queryMask, collider);

    /// <summary>A parked body when there is one (<paramref name="reused"/>), else a new one in the world.</summary>
    private JitterBody TakeBody(out bool reused)
    {
        var world = EnsureWorld();
        reused = _parkedBodies.TryPop(out var body);
        if (body is null)
        {
            body = world.CreateRigidBody();
            StepRoom.Reserve(body.Island);
        }

        return body;
    }

    /// <summary>
    /// Keeps a body that left, its shapes already removed, in the world: static, asleep and untagged. Its contact set,
    /// connections and island keep the room they grew, so bodies coming and going (pooled debris, tiles of the next
    /// level) reuse them instead of growing new ones inside the step.
    /// </summary>
    private void Park(JitterBody body)
    {
        body.Tag = null;
        body.MotionType = MotionType.Static;

        // Going static only schedules the sleep, and the body's island, alone now and still awake, no longer asks to
        // stay awake: a body taken again before that sleep is carried out would be put to sleep by it, and a wake-up
        // request for an awake body does nothing. Asleep at once, it wakes whenever it is taken.
        _world!.ForceSleepIsland(body.Island);
        _parkedBodies.Push(body);
    }

    private World EnsureWorld()
    {
        if (_world is not null)
        {
            return _world;
        }

        // The regular solve order is not repeatable from one process to the next, so a seed would not replay a game;
        // the repeatable order makes a seeded run the same in every process.
        _world = new World
        {
            Gravity = _gravity.ToJitter(),
            BroadPhaseFilter = _layers,
            SolveMode = SolveMode.Deterministic,
        };
        _world.PreSubStep += _recordSubstepStart;
        _world.PostSubStep += _limitDepenetration;
        _world.PostSubStep += _accumulateImpulses;
        Warm(_world);
        return _world;
    }

    /// <summary>
    /// Steps a slab with boxes on it once, far below the play space, and parks them all: piles of boxes inside each
    /// other (many contacts and connections per body, islands of many bodies) and single boxes (many islands solved at
    /// once, many contacts on the slab); then reserves what Jitter2 cannot be made to grow this way (see
    /// <see cref="StepRoom"/>). Play would otherwise grow the world's arbiter table and pools, the bodies' contact sets
    /// and connections, the islands and the solver's lists inside its steps, a little after every hit for a long while;
    /// this grows them once, when the world is made.
    /// </summary>
    private void Warm(World world)
    {
        var origin = new JVector(0f, -10000f, 0f);
        var piled = WarmPiles * WarmPileSize;
        var boxes = new JitterBody[1 + piled + WarmSingles];
        for (var i = 0; i < boxes.Length; i++)
        {
            var body = world.CreateRigidBody();
            boxes[i] = body;
            if (i == boxes.Length - 1)
            {
                // The slab, last: its top at the origin, every box sinking a little into it.
                body.AddShape(new BoxShape(WarmSingles * 2f, 1f, 8f), MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
                body.Position = origin - new JVector(0f, 0.5f, 0f);
                break;
            }

            body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            body.AffectedByGravity = false;

            var place = i < piled
                ? new JVector(i / WarmPileSize * 4f, 0.45f, 2f) + (new JVector(i % WarmPileSize, i % 3, i % 5) * 0.01f)
                : new JVector((i - piled) * 2f, 0.45f, -2f);
            body.Position = origin - new JVector(WarmSingles, 0f, 0f) + place;
        }

        world.Step(FixedDeltaTime, multiThread: false);

        // Made dynamic, the slab connects to every box on it: the rigidbody that takes it has room for connections too.
        var slab = boxes[^1];
        slab.AffectedByGravity = false;
        slab.MotionType = MotionType.Dynamic;

        // Parked last, taken first: the slab with room for many contacts (the first body to enter the world is often a
        // level's ground or a heap's centre), then the piled boxes with room for many.
        for (var i = piled; i < boxes.Length - 1; i++)
        {
            ParkWarm(boxes[i]);
        }

        for (var i = 0; i < piled; i++)
        {
            ParkWarm(boxes[i]);
        }

        ParkWarm(slab);
        StepRoom.Reserve(world);
    }

    private void ParkWarm(JitterBody body)
    {
        body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
        Park(body);
    }

    /// <summary>Brings pending registrations and moved transforms into the world.</summary>
    private void Flush()
    {
        ResolvePending();
        if (_world is not null && _syncedEpoch != _transformEpoch)
        {
            SyncTransforms();
            _syncedEpoch = _transformEpoch;
        }
    }

    internal void ResolvePending()
    {
        // Bodies first: a rigidbody entering the world claims the colliders below it.
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var body = _pendingBodies[i];
            body.IsPending = false;
            if (body.Body is null && body.IsActiveAndEnabled)
            {
                Enter(body);
            }
        }

        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            Resolve(_pendingColliders[i]);
        }

        _pendingColliders.Clear();
    }

    private void Resolve(Collider collider)
    {
        collider.IsPending = false;
        if (!collider.IsActiveAndEnabled)
        {
            Detach(collider);
            return;
        }

        var rigidbody = collider.AttachedRigidbody;
        var inPlace = rigidbody is null ? collider.StaticBody is not null : collider.Owner == rigidbody && rigidbody.Body is not null;
        if (inPlace && !collider.IsGeometryDirty)
        {
            return;
        }

        Detach(collider);
        collider.IsGeometryDirty = false;
        if (rigidbody is null)
        {
            AttachStatic(collider);
        }
        else if (rigidbody.Body is not null)
        {
            AttachTo(collider, rigidbody);
        }
    }

    private void Enter(Rigidbody rigidbody)
    {
        var transform = rigidbody.Transform;
        var body = TakeBody(out var reused);
        body.Tag = rigidbody;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        body.Damping = (0f, AngularDampingPerStep);
        body.AffectedByGravity = rigidbody.UseGravity;
        body.SetMassInertia(rigidbody.Mass);
        body.MotionType = rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = rigidbody.StoredVelocity.ToJitter();
            body.AngularVelocity = rigidbody.StoredAngularVelocity.ToJitter();
        }

        if (reused)
        {
            // A new body starts awake; a parked one was put to sleep.
            body.SetActivationState(true);
        }

        rigidbody.BeginCollideHandler ??= arbiter => OnBeginCollide(arbiter, rigidbody);
        body.BeginCollide += rigidbody.BeginCollideHandler;
        rigidbody.Body = body;
        rigidbody.SeenWorldVersion = transform.WorldVersion;
        rigidbody.SeenJumpVersion = transform.JumpVersion;
        rigidbody.WrittenPosition = transform.Position;
        rigidbody.WrittenRotation = transform.Rotation;
        rigidbody.BodyIndex = _bodies.Count;
        _bodies.Add(rigidbody);

        _scratchColliders.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            if (_scratchColliders[i].IsActiveAndEnabled)
            {
                MarkPending(_scratchColliders[i]);
            }
        }

        _scratchColliders.Clear();
    }

    private void AttachStatic(Collider collider)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var shape = collider.CreateShape(scale);
        var body = TakeBody(out _);
        body.Tag = collider;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = transform.TransformPoint(collider.Center).ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        _world!.DynamicTree.Update(shape);
        collider.Shape = shape;
        collider.StaticBody = body;
        collider.ShapeScale = scale;
        collider.SeenWorldVersion = transform.WorldVersion;
        collider.SeenJumpVersion = transform.JumpVersion;
        collider.StaticIndex = _staticColliders.Count;
        _staticColliders.Add(collider);
        _collidersByShapeId[shape.ShapeId] = collider;
    }

    private void AttachTo(Collider collider, Rigidbody rigidbody)
    {
        var body = rigidbody.Body!;
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        MeasureOffset(collider, rigidbody, out var offsetPosition, out var offsetRotation);
        RigidBodyShape shape = collider.CreateShape(scale);
        if (offsetPosition != Vector3.Zero || offsetRotation != Quaternion.Identity)
        {
            var translation = offsetPosition.ToJitter();
            var rotation = JMatrix.CreateFromQuaternion(offsetRotation.ToJitter());
            shape = new OffsetColliderShape(collider, shape, translation, rotation);
        }

        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(rigidbody.Mass);
        collider.Shape = shape;
        collider.Owner = rigidbody;
        collider.ShapeScale = scale;
        collider.OffsetPosition = offsetPosition;
        collider.OffsetRotation = offsetRotation;
        collider.SeenWorldVersion = transform.WorldVersion;
        collider.SeenJumpVersion = transform.JumpVersion;
        rigidbody.Colliders.Add(collider);
        _collidersByShapeId[shape.ShapeId] = collider;
    }

    /// <summary>The collider's shape pose in its rigidbody's body space (centre included).</summary>
    private static void MeasureOffset(Collider collider, Rigidbody rigidbody, out Vector3 position, out Quaternion rotation)
    {
        var transform = collider.Transform;
        if (ReferenceEquals(transform, rigidbody.Transform))
        {
            position = collider.Center * transform.LossyScale;
            rotation = Quaternion.Identity;
            return;
        }

        var bodyTransform = rigidbody.Transform;
        var inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        position = Vector3.Transform(transform.TransformPoint(collider.Center) - bodyTransform.Position, inverse);
        rotation = Quaternion.Normalize(inverse * transform.Rotation);
    }

    private void Detach(Collider collider)
    {
        if (collider.StaticBody is not null)
        {
            collider.StaticBody.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
            ForgetShape(collider);
            Park(collider.StaticBody);
            collider.StaticBody = null;
            RemoveAt(_staticColliders, collider.StaticIndex, static (c, index) => c.StaticIndex = index);
            collider.StaticIndex = -1;
        }
        else if (collider.Owner is { } owner)
        {
            var body = owner.Body!;
            body.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(owner.Mass);
            ForgetShape(collider);
            owner.Colliders.Remove(collider);
            collider.Owner = null;
        }
    }

    private void ForgetShape(Collider collider)
    {
        if (collider.Shape is not null)
        {
            _collidersByShapeId.Remove(collider.Shape.ShapeId);
            collider.Shape = null;
        }
    }

    /// <summary>Moves bodies to transforms that game code changed since the world last looked.</summary>
    private void SyncTransforms()
    {
        var tree = _world!.DynamicTree;
        for (var i = 0; i < _staticColliders.Count; i++)
        {
            var collider = _staticColliders[i];
            var transform = collider.Transform;
            if (transform.WorldVersion == collider.SeenWorldVersion && transform.JumpVersion == collider.SeenJumpVersion)
            {
                continue;
            }

            if (transform.JumpVersion != collider.SeenJumpVersion && collider.AttachedRigidbody is not null)
            {
                // Re-parented under a rigidbody: it is part of that body now.
                MarkPending(collider);
                continue;
            }

            collider.SeenWorldVersion = transform.WorldVersion;
            collider.SeenJumpVersion = transform.JumpVersion;
            if (transform.LossyScale != collider.ShapeScale)
            {
                collider.IsGeometryDirty = true;
                MarkPending(collider);
                continue;
            }

            Teleport(collider.StaticBody!, transform.TransformPoint(collider.Center), transform.Rotation, tree);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            SyncBody(_bodies[i], tree);
        }

        ResolvePending();
    }

    private void SyncBody(Rigidbody rigidbody, DynamicTree tree)
    {
        var transform = rigidbody.Transform;
        for (var i = 0; i < rigidbody.Colliders.Count; i++)
        {
            SyncAttachedCollider(rigidbody.Colliders[i], rigidbody);
        }

        var jumped = transform.JumpVersion != rigidbody.SeenJumpVersion;
        if (!jumped && transform.WorldVersion == rigidbody.SeenWorldVersion)
        {
            return;
        }

        var body = rigidbody.Body!;
        var target = transform.Position;
        var reach = TeleportDistance * _stepsLeftInFrame;
        var far = Vector3.DistanceSquared(target, body.Position.ToNumerics()) > reach * reach;
        rigidbody.SeenJumpVersion = transform.JumpVersion;
        rigidbody.SeenWorldVersion = transform.WorldVersion;
        if (rigidbody.IsKinematic)
        {
            // A kinematic body is otherwise swept to its transform by velocity in the next step.
            if (jumped || far)
            {
                Teleport(body, target, transform.Rotation, tree);
                body.Velocity = default;
                body.AngularVelocity = default;
            }

            return;
        }

        Teleport(body, target, transform.Rotation, tree);
        rigidbody.WrittenPosition = target;
        rigidbody.WrittenRotation = transform.Rotation;
        if (jumped || far)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
    }

    private void SyncAttachedCollider(Collider collider, Rigidbody rigidbody)
    {
        var transform = collider.Transform;
        if (ReferenceEquals(transform, rigidbody.Transform))
        {
            // Only the scale can change such a shape, and only game code moving the transform changes the scale.
            if (transform.WorldVersion != rigidbody.SeenWorldVersion && transform.LossyScale != collider.ShapeScale)
            {
                collider.IsGeometryDirty = true;
                MarkPending(collider);
            }

            return;
        }

        if (transform.WorldVersion == collider.SeenWorldVersion && transform.JumpVersion == collider.SeenJumpVersion)
        {
            return;
        }

        if (transform.JumpVersion != collider.SeenJumpVersion && collider.AttachedRigidbody != rigidbody)
        {
            MarkPending(collider);
            return;
        }

        collider.SeenWorldVersion = transform.WorldVersion;
        collider.SeenJumpVersion = transform.JumpVersion;
        MeasureOffset(collider, rigidbody, out var position, out var rotation);
        var moved = Vector3.DistanceSquared(position, collider.OffsetPosition) > 1e-8f
            || MathF.Abs(Quaternion.Dot(rotation, collider.OffsetRotation)) < 0.999999f;
        if (moved || transform.LossyScale != collider.ShapeScale)
        {
            collider.IsGeometryDirty = true;
            MarkPending(collider);
        }
    }

    private void StepOnce(int stepsLeftInFrame)
    {
        Flush();
        var world = _world;
        if (world is null)
        {
            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            PrepareBody(_bodies[i], stepsLeftInFrame);
        }

        world.Step(FixedDeltaTime, multiThread: false);

        for (var i = 0; i < _bodies.Count; i++)
        {
            WriteBack(_bodies[i]);
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            if (!rigidbody.IsKinematic)
            {
                rigidbody.SeenWorldVersion = rigidbody.Transform.WorldVersion;
            }
        }

        CollectContacts(world);
        DispatchContacts();
    }

    private static void PrepareBody(Rigidbody rigidbody, int stepsLeftInFrame)
    {
        var body = rigidbody.Body!;
        if (rigidbody.IsKinematic)
        {
            // Spread the frame's motion over the steps left in it, arriving at the transform with the last one.
            var transform = rigidbody.Transform;
            var span = FixedDeltaTime * stepsLeftInFrame;
            var position = body.Position.ToNumerics();
            var velocity = (transform.Position - position) / span;
            var turn = transform.Rotation * Quaternion.Conjugate(body.Orientation.ToNumerics());
            if (turn.W < 0f)
            {
                turn = -turn;
            }

            var sine = MathF.Sqrt((turn.X * turn.X) + (turn.Y * turn.Y) + (turn.Z * turn.Z));
            var angular = sine < 1e-6f ? Vector3.Zero : new Vector3(turn.X, turn.Y, turn.Z) * (2f * MathF.Atan2(sine, turn.W) / sine / span);
            body.Velocity = velocity.ToJitter();
            body.AngularVelocity = angular.ToJitter();
            return;
        }

        var linear = (rigidbody.PendingForce / rigidbody.Mass) + rigidbody.PendingAcceleration;
        var angularChange = JitterMath.Multiply(body.Data.InverseInertiaWorld, rigidbody.PendingTorque) + rigidbody.PendingAngularAcceleration;
        if (linear != Vector3.Zero)
        {
            body.Velocity = (body.Velocity.ToNumerics() + (linear * FixedDeltaTime)).ToJitter();
            body.SetActivationState(true);
        }

        if (angularChange != Vector3.Zero)
        {
            body.AngularVelocity = (body.AngularVelocity.ToNumerics() + (angularChange * FixedDeltaTime)).ToJitter();
            body.SetActivationState(true);
        }

        rigidbody.ClearPendingForces();
    }

    private static void WriteBack(Rigidbody rigidbody)
    {
        if (rigidbody.IsKinematic)
        {
            return;
        }

        var body = rigidbody.Body!;
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        if (position == rigidbody.WrittenPosition && rotation == rigidbody.WrittenRotation)
        {
            return;
        }

        rigidbody.Transform.SetPositionAndRotation(position, rotation);
        rigidbody.WrittenPosition = position;
        rigidbody.WrittenRotation = rotation;
    }

    /// <summary>Raised by Jitter2 when a shape pair starts touching, before the solver runs; the impulse comes later.</summary>
    private void OnBeginCollide(Arbiter arbiter, Rigidbody raisedBy)
    {
        // Both bodies raise it when both are ours: keep the first body's.
        if (arbiter.Body1.Tag is Rigidbody && !ReferenceEquals(arbiter.Body1, raisedBy.Body))
        {
            return;
        }

        _newContacts.Add(new PendingContact(arbiter, arbiter.Handle.Data.Key));
    }

    private void AccumulateImpulses(TimeStep step)
    {
        var contacts = CollectionsMarshal.AsSpan(_newContacts);
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var contact = ref contacts[i];
            if (_world!.GetArbiter(contact.Key.Key1, contact.Key.Key2, out var arbiter) && ReferenceEquals(arbiter, contact.Arbiter))
            {
                contact.Impulse += SumImpulses(ref arbiter.Handle.Data);
            }
        }
    }

    /// <summary>
    /// Turns the pairs that started touching into notifications, in the order of their shapes' identifiers; a pair that
    /// has not pushed yet waits one more step.
    /// </summary>
    private void CollectContacts(World world)
    {
        // Jitter2 shapes its tree with an unseeded generator, so the order it finds new pairs in differs from one
        // process to the next. The first callback often decides the outcome (an obstacle takes the impulse of whichever
        // hit is reported first), so the pairs are reported in the order of their shapes' creation-ordered identifiers.
        var contacts = CollectionsMarshal.AsSpan(_newContacts);
        contacts.Sort(ByShapePair);
        var kept = 0;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var contact = ref contacts[i];
            var alive = world.GetArbiter(contact.Key.Key1, contact.Key.Key2, out var arbiter) && ReferenceEquals(arbiter, contact.Arbiter);
            if (alive && contact.Impulse <= 0f && contact.StepsWaited == 0)
            {
                contact.StepsWaited = 1;
                contacts[kept++] = contact;
                continue;
            }

            if (_collidersByShapeId.TryGetValue(contact.Key.Key1, out var first) && _collidersByShapeId.TryGetValue(contact.Key.Key2, out var second))
            {
                _events.Add(new ContactEvent(first, second, contact.Impulse));
            }
        }

        _newContacts.RemoveRange(kept, _newContacts.Count - kept);
    }

    private void DispatchContacts()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var contact = _events[i];
            Notify(contact.First, contact.Second, contact.Impulse);
            Notify(contact.Second, contact.First, contact.Impulse);
        }

        _events.Clear();
    }

    private void Notify(Collider self, Collider other, float impulse)
    {
        // An earlier callback of this step may have taken either collider out of the world.
        if (self.Shape is null || other.Shape is null)
        {
            return;
        }

        var owner = self.Owner;
        NotifyObject(self.SceneObject, other, impulse);
        if (owner is not null && !ReferenceEquals(owner.SceneObject, self.SceneObject))
        {
            NotifyObject(owner.SceneObject, other, impulse);
        }
    }

    private void NotifyObject(SceneObject target, Collider other, float impulse)
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            _collision.Set(other, impulse);
            try
            {
                component.OnCollisionEnter(_collision);
            }
            catch (Exception exception)
            {
                _scene.LogHookFailure(component, nameof(Component.OnCollisionEnter), exception);
            }
        }
    }

    private void DropContacts(int layerA, int layerB)
    {
        if (_world is null)
        {
            return;
        }

        _scratchArbiters.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            foreach (var arbiter in _bodies[i].Body!.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (_collidersByShapeId.TryGetValue(key.Key1, out var first) && _collidersByShapeId.TryGetValue(key.Key2, out var second)
                    && IsLayerPair(first.SceneObject.Layer, second.SceneObject.Layer, layerA, layerB)
                    && !_scratchArbiters.Contains(arbiter))
                {
                    _scratchArbiters.Add(arbiter);
                }
            }
        }

        _scratchArbiters.Sort(ArbiterOrder.ByShapePair);
        for (var i = 0; i < _scratchArbiters.Count; i++)
        {
            var arbiter = _scratchArbiters[i];
            Wake(arbiter.Body1);
            Wake(arbiter.Body2);
            _world.Remove(arbiter);
        }

        _scratchArbiters.Clear();
    }

    private static void Wake(JitterBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.SetActivationState(true);
        }
    }

    private static bool IsLayerPair(int first, int second, int a, int b) => (first == a && second == b) || (first == b && second == a);

    /// <summary>A shape pair that started touching in this step, collecting its impulse over the substeps.</summary>
    private struct PendingContact
    {
        public PendingContact(Arbiter arbiter, ArbiterKey key)
        {
            Arbiter = arbiter;
            Key = key;
        }

        public Arbiter Arbiter { get; }

        public ArbiterKey Key { get; }

        public float Impulse { get; set; }

        public int StepsWaited { get; set; }
    }

    private readonly record struct ContactEvent(Collider First, Collider Second, float Impulse);
}
