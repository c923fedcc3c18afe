/*
 * Checks path finding over text-drawn grids at two levels. GridPathSearch.FindPath works on node
 * indices and reports its cost, while Pathfinder.FindPath takes world positions and returns
 * straightened waypoints that end at the destination but leave out the start. GridMap scans each
 * grid before returning it, so the searches see the blocked nodes. The remaining tests cover reuse
 * of a search, allocation, blocked or outside end points, and line of sight.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Navigation;

public sealed class GridPathSearchTests
{
    private const float Root2 = 1.41421356f;

    /// <summary>
    /// A straight step costs 1 and a diagonal one √2, so three diagonal steps across the open grid
    /// cost 3√2.
    /// </summary>
    public static TheoryData<string, string[], float> ShortestPaths => new()
    {
        { "open diagonal", ["...G", "....", "....", "S..."], 3 * Root2 },
        // Cutting the wall's corner would give 4√2; going round it costs 4 + 2√2.
        { "gap at the end of a wall", ["..G..", ".....", "####.", ".....", "..S.."], 4 + (2 * Root2) },
        // The far gap looks closer from the start; the near one is shorter (8 + √2 against 8 + 2√2).
        { "nearer of two gaps", ["G.......", "........", ".######.", "........", "......S."], 8 + Root2 },
    };

    [Theory]
    [MemberData(nameof(ShortestPaths))]
    public void A_star_finds_a_shortest_king_move_path_that_cuts_no_corner(string label, string[] rows, float expectedCost)
    {
        var map = GridMap.Parse(rows);
        var path = new List<int>();

        Assert.True(map.Pathfinder.Search.FindPath(map.Graph, map.Start, map.Goal, path), label);

        map.AssertValidPath(path);
        Assert.Equal(expectedCost, map.Pathfinder.Search.LastCost, 4);
    }

    /// <summary>
    /// In the second grid S is (0, 0) and G is (1, 1); the nodes beside the diagonal, (1, 0) and
    /// (0, 1), are both blocked, so that step would cut a corner.
    /// </summary>
    [Theory]
    [InlineData("enclosed goal", new[] { ".....", ".###.", ".#G#.", ".###.", "S...." })]
    [InlineData("only a diagonal squeeze between two blocks", new[] { "#G", "S#" })]
    public void A_star_finds_no_path_to_a_goal_that_cannot_be_reached(string label, string[] rows)
    {
        var map = GridMap.Parse(rows);
        // Starts with a stale entry to show that a failed search empties the list.
        var path = new List<int> { 99 };

        Assert.False(map.Pathfinder.Search.FindPath(map.Graph, map.Start, map.Goal, path), label);
        Assert.Empty(path);

        var waypoints = new List<Vector3> { Vector3.One };
        Assert.False(map.Pathfinder.FindPath(map.StartPosition, map.GoalPosition, waypoints));
        Assert.Empty(waypoints);
    }

    [Fact]
    public void A_search_after_a_larger_and_a_failed_one_is_not_misled_by_their_leftovers()
    {
        var big = GridMap.Parse("G.......", "........", ".######.", "........", "......S.");
        var enclosed = GridMap.Parse(".....", ".###.", ".#G#.", ".###.", "S....");
        // One search object serves grids of 40 and 25 nodes in turn, so marks left from an earlier
        // run would spoil a later one if they were taken as current.
        var search = new GridPathSearch();
        var path = new List<int>();

        search.FindPath(big.Graph, big.Start, big.Goal, path);
        Assert.False(search.FindPath(enclosed.Graph, enclosed.Start, enclosed.Goal, path));
        Assert.True(search.FindPath(big.Graph, big.Start, big.Goal, path));

        big.AssertValidPath(path);
        Assert.Equal(8 + Root2, search.LastCost, 4);
    }

    [Fact]
    public void Straightened_waypoints_stay_on_walkable_nodes_and_end_at_the_destination()
    {
        var map = GridMap.Parse("G.......", "........", ".######.", "........", "......S.");
        // Both offsets are below half a node, so the ends stay in the nodes S and G while lying
        // off their centres.
        var from = map.StartPosition + new Vector3(0.2f, 0f, -0.3f);
        var to = map.GoalPosition + new Vector3(-0.1f, 3f, 0.25f);
        var waypoints = new List<Vector3>();

        Assert.True(map.Pathfinder.FindPath(from, to, waypoints));

        // Exact equality, height of 3 included: the last waypoint is the requested point and not
        // the centre of its node.
        Assert.Equal(to, waypoints[^1]);
        var length = 0f;
        var previous = from;
        foreach (var waypoint in waypoints)
        {
            AssertSegmentOnWalkableNodes(map.Graph, previous, waypoint);
            // Measured on the ground plane, since the raised destination would otherwise add its
            // height to the length.
            length += Vector2.Distance(new Vector2(previous.X, previous.Z), new Vector2(waypoint.X, waypoint.Z));
            previous = waypoint;
        }

        // Straightening only shortens the grid path, and cannot beat the straight line.
        Assert.InRange(length, Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)), 8 + Root2 + 1f);
        // A grid path of cost 8 + √2 takes nine steps, so fewer than eight waypoints means that
        // nodes along straight runs were merged.
        Assert.True(waypoints.Count < 8, $"Expected a few corners, got {waypoints.Count} waypoints.");
    }

    [Fact]
    public void The_first_search_after_a_scan_allocates_nothing_even_on_a_long_winding_path()
    {
        // Agents search in play, long after the level's scan; the scan makes the room.
        var map = GridMap.Parse(
            "G...................",
            "###################.",
            "....................",
            ".###################",
            "...................S");
        // Given its capacity before the measurement, so that growth of the caller's list is not
        // counted.
        var waypoints = new List<Vector3>(16);

        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = map.Pathfinder.FindPath(map.StartPosition, map.GoalPosition, waypoints);
        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(found);
        Assert.Equal(map.GoalPosition, waypoints[^1]);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_destination_on_a_blocked_node_is_replaced_by_the_nearest_free_point()
    {
        var map = GridMap.Parse("..G..", ".....", "####.", ".....", "..S..");
        // The wall's row spans z from 2 to 3, so this point is 0.4 from the lower edge and 0.6
        // from the upper one.
        var insideWall = new Vector3(1.5f, 0f, 2.4f);
        var waypoints = new List<Vector3>();

        Assert.True(map.Pathfinder.FindPath(map.StartPosition, insideWall, waypoints));

        var end = waypoints[^1];
        // Nearer the wall's lower edge, a tenth of a node inside the free node below it.
        Assert.True(map.Graph.IsFree(end));
        // The free node below ends at z = 2, and 0.1 inside it is 1.9; x needs no change.
        VectorAssert.Near(new Vector3(1.5f, 0f, 1.9f), end);
    }

    [Fact]
    public void Outside_every_graph_the_way_is_the_straight_line()
    {
        var map = GridMap.Parse("...", "...", "...");
        // The grid covers 0 to 3 on both axes. Only the start is outside it, which is enough to
        // give the direct way.
        var from = new Vector3(-20f, 0f, -20f);
        var to = new Vector3(1.5f, 0f, 1.5f);
        var waypoints = new List<Vector3>();

        Assert.True(map.Pathfinder.FindPath(from, to, waypoints));

        Assert.Equal([to], waypoints);
    }

    internal static void AssertSegmentOnWalkableNodes(GridGraph graph, Vector3 a, Vector3 b)
    {
        // On the 8 by 5 grid used here the samples lie less than 0.05 of a node apart. A clip of a
        // blocked corner shorter than that could pass unseen.
        const int Samples = 200;
        for (var i = 0; i <= Samples; i++)
        {
            // The cast avoids integer division, which would give 0 for all samples but the last; i
            // = Samples gives 1, so both ends are tested.
            var point = Vector3.Lerp(a, b, i / (float)Samples);
            Assert.True(graph.IsFree(point), $"The segment {a} → {b} crosses a blocked node at {point}.");
        }
    }

    [Fact]
    public void Line_of_sight_through_a_node_corner_needs_both_side_nodes_free()
    {
        // The top row is z = 1, so the blocked node is (1, 1). Both refused lines end in it, and
        // the accepted one stays in the bottom row.
        var map = GridMap.Parse(".#", "..");
        var graph = map.Graph;

        Assert.False(Pathfinder.IsClearLine(graph, new Vector3(0.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 1.5f)));
        Assert.True(Pathfinder.IsClearLine(graph, new Vector3(0.5f, 0f, 0.5f), new Vector3(1.5f, 0f, 0.5f)));
        Assert.False(Pathfinder.IsClearLine(graph, new Vector3(0.5f, 0f, 0.2f), new Vector3(1.5f, 0f, 1.9f)));
        // Four nodes have the indices 0 to 3, so a goal of 4 is just past the end and is refused
        // with an exception, not reported as "no path".
        Assert.Throws<ArgumentOutOfRangeException>(() => map.Pathfinder.Search.FindPath(graph, 0, 4, new List<int>()));
    }
}
