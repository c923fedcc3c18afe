using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Physics;

namespace Salvo.Engine.Tests.Physics;

/// <summary>
/// What physics reports in lists — the pairs that started touching in a step, the colliders a sphere overlaps — comes in
/// the order the colliders were made, whatever shape the broad phase's tree took, so a seeded game plays the same in
/// every process. Each case builds its world several times: the tree is shaped anew (at random) in each.
/// </summary>
public sealed class ReportOrderTests
{
    private const int Worlds = 6;

    private const int Boxes = 24;

    [Fact]
    public void Pairs_that_start_touching_in_one_step_are_reported_in_creation_order()
    {
        for (var world = 0; world < Worlds; world++)
        {
            var fixture = new PhysicsFixture();
            var groundHits = fixture.Ground().SceneObject.AddComponent<CollisionRecorder>();
            var names = DropRow(fixture, height: 0.52f);

            fixture.Steps(6);

            Assert.Equal(names, groundHits.Hits.ConvertAll(static hit => hit.Other));
        }
    }

    [Fact]
    public void Overlap_sphere_lists_colliders_in_creation_order()
    {
        for (var world = 0; world < Worlds; world++)
        {
            var fixture = new PhysicsFixture();
            fixture.Ground();
            var names = DropRow(fixture, height: 3f);

            // Moving bodies are re-fitted in the tree every step.
            fixture.Steps(10);
            var found = new List<Collider>();
            fixture.Physics.OverlapSphere(new Vector3(0f, 2f, 0f), 30f, 1 << 1, found);

            Assert.Equal(names, found.ConvertAll(static collider => collider.Name));
        }
    }

    /// <summary>Boxes on layer 1 in a row along x at <paramref name="height"/>, made in a scrambled order of place; their names in the order made.</summary>
    private static List<string> DropRow(PhysicsFixture fixture, float height)
    {
        var places = new int[Boxes];
        for (var i = 0; i < Boxes; i++)
        {
            places[i] = i;
        }

        new Random(17).Shuffle(places);
        var names = new List<string>();
        foreach (var place in places)
        {
            var name = "box" + place;
            fixture.Body(name, new Vector3((place - (Boxes / 2)) * 1.5f, height, 0f), layer: 1);
            names.Add(name);
        }

        return names;
    }
}
