/*
 * Checks the questions a physics world answers: sphere casts, raycasts, sphere overlaps and box
 * checks. The tests build a world through a new PhysicsFixture, query along +z from the origin or
 * around it, and compare the result with a distance worked out by hand. Most query without
 * stepping first, so colliders must be visible as soon as they are created or changed. Theory data
 * holds either plain numbers or delegates that build or alter a world, and the two private helpers
 * at the end serve the shape cases.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>
    /// The distance is how far the sphere's centre travels, so the radius comes off the face: 10 -
    /// 1 - 0.5 = 8.5. Turned by 90 degrees, the box shows its 1 m side in depth, giving 10 - 0.5 -
    /// 0.5 = 9. In the last case the box begins at x = 0.3, so the sphere meets its edge off-axis
    /// and the centre stops √(0.25 - 0.09) = 0.4 short of the face at 4.5, at 4.1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, float> SweepCases => new()
    {
        // name, box centre, box size, y-rotation (deg), sphere radius, expected distance of the sphere's centre
        { "face straight ahead", new Vector3(0, 0, 10), new Vector3(2, 2, 2), 0f, 0.5f, 8.5f },
        { "thin wall, bigger sphere", new Vector3(0, 0, 20), new Vector3(6, 6, 0.2f), 0f, 1f, 18.9f },
        { "rotated 90 degrees: long side faces the cast", new Vector3(0, 0, 10), new Vector3(1, 2, 4), 90f, 0.5f, 9.0f },
        { "off-centre box caught by the sphere's rim", new Vector3(0.8f, 0, 5), new Vector3(1, 1, 1), 0f, 0.5f, 4.5f - MathF.Sqrt((0.5f * 0.5f) - (0.3f * 0.3f)) },
    };

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void Sphere_cast_stops_at_the_nearest_face(string name, Vector3 centre, Vector3 size, float yaw, float radius, float expected)
    {
        var fixture = new PhysicsFixture();
        var box = fixture.StaticBox(name, centre, size, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        // A second, larger box 10 m further on is also in the path, so a cast that returned just
        // any hit could fail the check on the collider.
        fixture.StaticBox("behind", centre + new Vector3(0, 0, 10), new Vector3(10, 10, 1));

        // The direction has length 3 on purpose: the distance must still come out in world units,
        // not in multiples of the direction.
        Assert.True(fixture.Physics.SphereCast(Vector3.Zero, radius, Vector3.UnitZ * 3f, out var hit, 100f));

        Assert.Same(box, hit.Collider);
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void Sphere_cast_reports_the_surface_point_and_a_normal_facing_the_caster()
    {
        var fixture = new PhysicsFixture();
        fixture.StaticBox("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 2));

        Assert.True(fixture.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100f));

        // The near face lies at 10 - 1 = 9. The point is on that surface, not at the sphere's
        // centre, which stops at 8.5.
        Assert.Equal(9f, hit.Point.Z, 2);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    /// <summary>
    /// The box's near face is at 9, so the centre touches after 9 - 0.5 = 8.5. The two limits sit
    /// 0.1 on either side of that, which shows that the limit applies to the centre's travel.
    /// </summary>
    [Theory]
    [InlineData(8.4f, false)]
    [InlineData(8.6f, true)]
    public void Sphere_cast_sees_nothing_beyond_its_max_distance(float maxDistance, bool expected)
    {
        var fixture = new PhysicsFixture();
        fixture.StaticBox("box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));

        Assert.Equal(expected, fixture.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, maxDistance));
    }

    /// <summary>
    /// The mask has one bit per layer. Bit 3 leaves only the far box, so the cast must pass through
    /// the near one on layer 8, and bit 5 matches neither.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "near")]
    [InlineData(1 << 3, "far")]
    [InlineData(1 << 5, null)]
    public void Casts_skip_colliders_outside_the_layer_mask(int mask, string? expected)
    {
        var fixture = new PhysicsFixture();
        fixture.StaticBox("near", new Vector3(0, 0, 5), Vector3.One, layer: 8);
        fixture.StaticBox("far", new Vector3(0, 0, 10), Vector3.One, layer: 3);

        var sphereHit = fixture.Physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out var hit, 50f, mask);
        var rayHit = fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 50f, mask);

        // The collider is read only after a hit, so a miss becomes null and can be compared with
        // the expected name directly.
        Assert.Equal(expected, sphereHit ? hit.Collider.Name : null);
        Assert.Equal(expected, rayHit ? ray.Collider.Name : null);
    }

    [Fact]
    public void Sphere_cast_ignores_a_collider_it_starts_inside()
    {
        var fixture = new PhysicsFixture();
        // The box reaches 1.5 in each direction, so both the 0.5 sphere and the ray's origin begin
        // inside it. Both queries must go on to the box ahead instead of reporting this one.
        fixture.StaticBox("around", Vector3.Zero, new Vector3(3, 3, 3));
        fixture.StaticBox("ahead", new Vector3(0, 0, 10), Vector3.One);

        Assert.True(fixture.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("ahead", hit.Collider.Name);
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 50f));
        Assert.Equal("ahead", ray.Collider.Name);
    }

    /// <summary>
    /// The changes all bring the near face from 19.5 to 5.5, so one expected distance, 5.5 - 0.5 =
    /// 5, serves them all. The resized box stays centred at 20 and reaches back 14.5.
    /// </summary>
    public static TheoryData<string, Action<PhysicsFixture, BoxCollider>> SameFrameChanges => new()
    {
        { "moved", (_, box) => box.Transform.Position = new Vector3(0, 0, 6) },
        {
            "carried by a moved parent", (f, box) =>
            {
                var tile = f.Scene.CreateObject("tile").Transform;
                // Without keepWorld the box's local position stays at 20, so moving the parent to
                // -14 puts it at 20 - 14 = 6. The box's own transform is not written here, so the
                // move has to reach it through its parent.
                box.Transform.SetParent(tile, keepWorld: false);
                tile.Position = new Vector3(0, 0, -14);
            }
        },
        { "resized", (_, box) => box.Size = new Vector3(1, 1, 29) },
        { "activated", (_, box) => { box.SceneObject.SetActive(false); box.Transform.Position = new Vector3(0, 0, 6); box.SceneObject.SetActive(true); } },
    };

    [Theory]
    [MemberData(nameof(SameFrameChanges))]
    public void A_cast_sees_a_collider_changed_earlier_in_the_same_frame(string change, Action<PhysicsFixture, BoxCollider> apply)
    {
        var fixture = new PhysicsFixture();
        var box = fixture.StaticBox("box", new Vector3(0, 0, 20), Vector3.One);
        // The step lets the world take in the box at z = 20, so the cast has an old pose to get
        // wrong. No step runs between the change and the cast.
        fixture.Steps(1);

        apply(fixture, box);

        Assert.True(fixture.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f), change);
        Assert.Equal(5f, hit.Distance, 2);
    }

    [Fact]
    public void A_disabled_or_deactivated_collider_is_not_hit()
    {
        var fixture = new PhysicsFixture();
        var box = fixture.StaticBox("box", new Vector3(0, 0, 5), Vector3.One);
        var sphere = fixture.StaticSphere("sphere", new Vector3(0, 0, 8), 0.5f);

        // The two ways of switching off are tested together: the component alone, and the whole
        // scene object. Both shapes lie on the ray's path, so either one left active would be hit.
        box.Enabled = false;
        sphere.SceneObject.SetActive(false);

        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f));
        box.Enabled = true;
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_hits_a_rigidbody_collider_and_reports_its_body()
    {
        var fixture = new PhysicsFixture();
        var body = fixture.Body("crate", new Vector3(0, 0, 5), kinematic: true);

        // The short direction must not scale the result: the hit point is still on the near face,
        // at 5 - 0.5 = 4.5.
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 0.1f, out var hit, 50f));

        Assert.Same(body, hit.Rigidbody);
        Assert.Same(body.Transform, hit.Transform);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Overlap_sphere_appends_exactly_the_colliders_it_touches()
    {
        var fixture = new PhysicsFixture();
        fixture.StaticSphere("inside", new Vector3(1, 0, 0), 0.5f);
        fixture.StaticBox("touching", new Vector3(0, 0, 2.4f), Vector3.One);
        // The box's nearest corner is at (1.7, 1.7), which is 2.4 from the origin and outside the
        // radius of 2, although 1.7 on each axis alone is within it.
        fixture.StaticBox("box corner out of reach", new Vector3(2.2f, 2.2f, 0), Vector3.One); // its AABB meets the query's, the box does not
        fixture.StaticSphere("far", new Vector3(0, 10, 0), 0.5f);
        fixture.StaticSphere("other layer", new Vector3(-1, 0, 0), 0.5f, layer: 4);
        // The list starts with one entry, so the test can tell appending from clearing. The
        // returned count covers only what was added, and Skip(1) passes over the old entry.
        var results = new List<Collider> { null! };

        var added = fixture.Physics.OverlapSphere(Vector3.Zero, 2f, ~(1 << 4), results);

        Assert.Equal(2, added);
        // Sorting the names keeps this test independent of the order in which the colliders are
        // reported.
        Assert.Equal(new[] { "inside", "touching" }, results.Skip(1).Select(c => c.Name).Order());
    }

    /// <summary>
    /// The query takes half extents, so 0.5 means a 1 m box. At x = 1.2 its side is at 0.7, clear
    /// of the block's side at 0.5. Turned by 45 degrees, its corner reaches 0.707 towards the
    /// block, to 0.493, and just overlaps.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]     // the box's centre
    [InlineData(0.9f, 0f, true)]   // its side
    [InlineData(1.2f, 0f, false)]  // beside it
    [InlineData(1.2f, 45f, true)]  // beside it, but turned so a corner reaches in
    public void Check_box_tells_whether_anything_overlaps(float x, float yaw, bool expected)
    {
        var fixture = new PhysicsFixture();
        fixture.StaticBox("block", Vector3.Zero, new Vector3(1, 1, 1));

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Assert.Equal(expected, fixture.Physics.CheckBox(new Vector3(x, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), rotation, PhysicsWorld.AllLayers));
        // The two boxes share a centre here, so only the mask, which lacks the block's layer 0,
        // can make this false.
        Assert.False(fixture.Physics.CheckBox(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), rotation, 1 << 9));
    }

    [Fact]
    public void Queries_in_a_scene_without_colliders_find_nothing()
    {
        var fixture = new PhysicsFixture();

        Assert.False(fixture.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out _, 10f));
        // A direction of zero length counts as a miss and does not throw, unlike the negative
        // radius below, which is refused even with nothing to hit.
        Assert.False(fixture.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _, 10f));
        Assert.Equal(0, fixture.Physics.OverlapSphere(Vector3.Zero, 1f, PhysicsWorld.AllLayers, new List<Collider>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _, 10f));
    }

    /// <summary>
    /// Worked from a centre at 10: the sphere under scale (1, 3, 1) grows to radius 3 and is met at
    /// 7, although the scale along the ray is 1. A capsule's height includes its caps, so lying
    /// down it reaches 4 / 2 = 2 towards the origin, and standing only its radius of 0.5. A height
    /// of 0.5 is less than two radii of 1, so only the sphere of radius 1 remains.
    /// </summary>
    public static TheoryData<string, Action<PhysicsFixture>, float> ShapeCases => new()
    {
        // Each builds one collider centred at z = 10 on the ray's path; the value is where the ray meets it.
        { "box size", f => f.StaticBox("shape", new Vector3(0, 0, 10), new Vector3(1, 1, 4)), 8f },
        { "box centre offset", f => f.StaticBox("shape", new Vector3(0, 0, 10), Vector3.One).Center = new Vector3(0, 0, -2), 7.5f },
        { "box under a scaled parent", f => ScaledParent(f, new Vector3(2, 2, 2)).AddComponent<BoxCollider>(), 9f },
        { "sphere radius", f => f.StaticSphere("shape", new Vector3(0, 0, 10), 1f), 9f },
        { "sphere takes its largest scale", f => ScaledParent(f, new Vector3(1, 3, 1)).AddComponent<SphereCollider>().Radius = 1f, 7f },
        { "capsule lying along the ray", f => Capsule(f, radius: 0.5f, height: 4f, pitch: 90f), 8f },
        { "capsule standing across the ray", f => Capsule(f, radius: 0.5f, height: 4f, pitch: 0f), 9.5f },
        { "capsule shorter than its caps is a sphere", f => Capsule(f, radius: 1f, height: 0.5f, pitch: 90f), 9f },
        { "rigidbody collider with a centre offset", f => f.Body("shape", new Vector3(0, 0, 10), kinematic: true).GetComponent<BoxCollider>()!.Center = new Vector3(0, 0, -2), 7.5f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Collider_shapes_have_the_size_their_settings_and_scale_give(string name, Action<PhysicsFixture> build, float expected)
    {
        var fixture = new PhysicsFixture();
        build(fixture);

        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f), name);
        Assert.Equal(expected, hit.Distance, 2);
    }

    [Fact]
    public void A_size_that_is_not_a_finite_number_is_refused_and_the_collider_keeps_working()
    {
        var fixture = new PhysicsFixture();
        var sphere = fixture.StaticSphere("ball", new Vector3(0, 0, 10), 1f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = float.NaN);
        // StaticBox adds the collider before it sets the size, so a box of default size stays
        // around the origin. The ray below starts inside it and therefore passes on to the ball.
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.StaticBox("box", Vector3.Zero, new Vector3(1, float.PositiveInfinity, 1)));

        Assert.Contains("finite", error.Message, StringComparison.Ordinal);
        Assert.Equal(1f, sphere.Radius);
        Assert.True(fixture.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(9f, hit.Distance, 2);
    }

    /// <summary>
    /// Returns an unscaled child of a scaled parent at z = 10, so a collider added to it gets its
    /// scale only through the hierarchy.
    /// </summary>
    private static SceneObject ScaledParent(PhysicsFixture fixture, Vector3 scale)
    {
        var parent = fixture.Scene.CreateObject("parent");
        parent.Transform.LocalScale = scale;
        parent.Transform.Position = new Vector3(0, 0, 10);
        return parent.AddChild("shape");
    }

    /// <summary>
    /// The capsule's long axis is y when pitch is 0, and a pitch of 90 degrees about x lays it
    /// along z, the ray's direction.
    /// </summary>
    private static void Capsule(PhysicsFixture fixture, float radius, float height, float pitch)
    {
        var capsule = fixture.Scene.CreateObject("shape");
        capsule.Transform.SetPositionAndRotation(new Vector3(0, 0, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f));
        var collider = capsule.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
    }
}
