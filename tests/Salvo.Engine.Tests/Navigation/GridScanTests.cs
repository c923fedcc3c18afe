/*
 * Checks how a Pathfinder scans its graphs for blocked nodes, in steps, at once or for a changed
 * area. Most tests use the lane grid of 15 by 62 nodes of 5 units, with BoxObstacles answering and
 * counting the probes; one lets the scene's own physics answer. A scan from ScanAsync advances
 * only when Step is called, which returns true while work remains, and a graph counts as scanned
 * once its last node is done. UpdateGraphs instead queues an area that the next scene frame
 * probes. Blocked nodes are compared as indices, z * 15 + x.
 */
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Physics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Navigation;

public sealed class GridScanTests
{
    /// <summary>
    /// Node (x, z) covers x from -37.5 + 5x and z from -30 + 5z, 5 units each way. The box at (1,
    /// 1) thus falls in node (7, 6), as 38.5 / 5 = 7.7 and 31 / 5 = 6.2. BoxObstacles compares
    /// strictly, so a node that only shares a face with a box stays free.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int[]> Boxes => new()
    {
        // Laid exactly over nodes (7..8, 25..26): those four and not their neighbours.
        { "aligned over four nodes", new Vector3(-2.5f, 0f, 95f), new Vector3(7.5f, 2f, 105f), [(25 * 15) + 7, (25 * 15) + 8, (26 * 15) + 7, (26 * 15) + 8] },
        { "small, inside one node", new Vector3(1f, 0f, 1f), new Vector3(1.5f, 1f, 1.5f), [(6 * 15) + 7] },
        { "straddling a node border", new Vector3(-3f, 0f, 0.5f), new Vector3(-2f, 1f, 1f), [(6 * 15) + 6, (6 * 15) + 7] },
        { "floating above the probed height", new Vector3(-2.5f, 5f, 95f), new Vector3(7.5f, 6f, 105f), [] },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_lane_grid_scans_in_bounded_steps_and_blocks_exactly_the_nodes_under_a_box(string label, Vector3 min, Vector3 max, int[] expected)
    {
        var obstacles = new BoxObstacles().Add(min, max);
        var pathfinder = LaneGrid.CreatePathfinder(new Scene(), obstacles);
        var graph = pathfinder.Graphs[0];

        using var scan = pathfinder.ScanAsync();
        var probesBefore = 0;
        while (scan.Step())
        {
            // At least one probe shows that a step makes progress, and the upper bound that it
            // keeps to its budget.
            Assert.InRange(obstacles.ProbeCount - probesBefore, 1, pathfinder.NodesPerScanStep);
            probesBefore = obstacles.ProbeCount;
            // The call that completes the scan returns false and ends the loop, so inside it the
            // graph must still be unscanned.
            Assert.False(graph.IsScanned, label);
        }

        Assert.True(scan.StepCount >= 3, $"{label}: {scan.StepCount} steps");
        // The total of 930 means one probe per node, with none repeated between steps.
        Assert.Equal(LaneGrid.Width * LaneGrid.Depth, obstacles.ProbeCount);
        Assert.True(graph.IsScanned);
        Assert.Equal(expected, BlockedNodes(graph));
    }

    [Fact]
    public void By_default_a_scan_asks_the_scenes_physics_and_blocks_exactly_the_nodes_under_a_box_collider()
    {
        var scene = new Scene();
        // Over nodes (7..8, 25..26) on the obstacle layer; a box on another layer nearby; a sphere over node (3, 3).
        AddCollider<BoxCollider>(scene, new Vector3(2.5f, 1f, 100f), layer: 9).Size = new Vector3(10f, 2f, 10f);
        AddCollider<BoxCollider>(scene, new Vector3(-20f, 1f, 100f), layer: 4).Size = new Vector3(10f, 2f, 10f);
        AddCollider<SphereCollider>(scene, new Vector3(-20f, 1f, -12.5f), layer: 9).Radius = 1f;
        // No probe is passed here, which leaves the scan to ask the scene's colliders.
        var pathfinder = LaneGrid.CreatePathfinder(scene);
        var graph = pathfinder.Graphs[0];
        // Selects layer 9 alone, so the box on layer 4 must not block the nodes beneath it.
        graph.ObstacleLayerMask = 1 << 9;

        using var scan = pathfinder.ScanAsync();
        while (scan.Step())
        {
        }

        Assert.True(scan.StepCount >= 3);
        // The sphere is centred in node (3, 3), as (-20 + 37.5) / 5 and (-12.5 + 30) / 5 are both
        // 3.5, and its radius of 1 keeps it inside.
        Assert.Equal([(3 * 15) + 3, (25 * 15) + 7, (25 * 15) + 8, (26 * 15) + 7, (26 * 15) + 8], BlockedNodes(graph));
    }

    private static T AddCollider<T>(Scene scene, Vector3 position, int layer)
        where T : Component, new()
    {
        var sceneObject = scene.CreateObject(typeof(T).Name);
        // Layer and position are set before the collider is added, so it goes live already in its
        // place.
        sceneObject.Layer = layer;
        sceneObject.Transform.Position = position;
        return sceneObject.AddComponent<T>();
    }

    [Fact]
    public void Only_colliders_on_the_graphs_obstacle_layers_block()
    {
        var (min, max) = LaneGrid.NodeBox(3, 3, 3, 3);
        // The second box is the first moved by one node along x and put on layer 2, which the mask
        // of layer 8 leaves out.
        var obstacles = new BoxObstacles().Add(min, max, layer: 8).Add(min + new Vector3(5f, 0f, 0f), max + new Vector3(5f, 0f, 0f), layer: 2);
        var pathfinder = LaneGrid.CreatePathfinder(new Scene(), obstacles);
        pathfinder.Graphs[0].ObstacleLayerMask = 1 << 8;

        pathfinder.Scan();

        Assert.Equal([(3 * 15) + 3], BlockedNodes(pathfinder.Graphs[0]));
    }

    [Fact]
    public void A_graph_refitted_during_its_scan_is_scanned_again_for_its_new_layout()
    {
        // Twice as long with the same centre, the grid starts at z = -185; node (2, 1) of the new layout lies in
        // its first scan step, off the old grid.
        var obstacles = new BoxObstacles().Add(new Vector3(-27.5f, 0f, -180f), new Vector3(-22.5f, 2f, -175f));
        var pathfinder = LaneGrid.CreatePathfinder(new Scene(), obstacles);
        var graph = pathfinder.Graphs[0];
        using var scan = pathfinder.ScanAsync();
        // One step is taken on the old layout first, so the scan has already passed the nodes at
        // the start of the grid when the layout changes.
        scan.Step();

        graph.SetDimensions(LaneGrid.Width, LaneGrid.Depth * 2, LaneGrid.NodeSize);
        while (scan.Step())
        {
        }

        Assert.True(graph.IsScanned);
        // Node (2, 1) is found only if the scan goes back to the first node after the refit;
        // carrying on from where it was would miss it.
        Assert.Equal([15 + 2], BlockedNodes(graph));
    }

    [Fact]
    public void Every_graph_is_scanned_in_order_and_counts_as_scanned_when_its_own_last_node_is_done()
    {
        var pathfinder = LaneGrid.CreatePathfinder(new Scene(), new BoxObstacles());
        var second = pathfinder.AddGraph(new GridGraph(10, 10, 1f));
        // The budget equals the first graph's node count, so the first step finishes exactly that
        // graph and the second step the 100 nodes of the other.
        pathfinder.NodesPerScanStep = LaneGrid.Width * LaneGrid.Depth;

        using var scan = pathfinder.ScanAsync();
        Assert.True(scan.Step());
        Assert.True(pathfinder.Graphs[0].IsScanned);
        Assert.False(second.IsScanned);
        Assert.False(scan.Step());
        Assert.True(second.IsScanned && scan.IsDone && !scan.IsAbandoned);
        Assert.Equal(1f, scan.Progress);
    }

    [Fact]
    public void A_new_scan_supersedes_the_one_in_progress_and_a_released_scan_stops()
    {
        var pathfinder = LaneGrid.CreatePathfinder(new Scene(), new BoxObstacles());
        var graph = pathfinder.Graphs[0];

        var first = pathfinder.ScanAsync();
        first.Step();
        // Starting a scan abandons the one in progress, so two scans never write to the same graph
        // by turns.
        var second = pathfinder.ScanAsync();

        Assert.True(first.IsDone && first.IsAbandoned);
        Assert.False(first.Step());
        Assert.Same(second, pathfinder.ActiveScan);

        second.Step();
        // Disposing a scan halfway abandons it: the pathfinder lets go of it and the graph stays
        // unscanned.
        second.Dispose();
        Assert.True(second.IsAbandoned);
        Assert.Null(pathfinder.ActiveScan);
        Assert.False(graph.IsScanned);
    }

    [Fact]
    public void Refitting_a_scanned_graph_frees_its_nodes_until_the_next_scan()
    {
        // The box covers the grid from its first node to its last, so after the scan there are
        // blocked nodes for the refit to clear.
        var (min, max) = LaneGrid.NodeBox(0, 0, 14, 61);
        var pathfinder = LaneGrid.CreatePathfinder(new Scene(), new BoxObstacles().Add(min, max));
        var graph = pathfinder.Graphs[0];
        pathfinder.Scan();
        var version = graph.Version;

        // Moving the grid makes the scan results refer to the wrong places, so they are dropped
        // and the version changes.
        graph.Center = new Vector3(0f, 0f, 130f);

        Assert.False(graph.IsScanned);
        Assert.NotEqual(version, graph.Version);
        Assert.Empty(BlockedNodes(graph));
    }

    [Fact]
    public void An_updated_area_is_probed_again_at_the_next_frame_freeing_what_left_and_keeping_what_stands()
    {
        // A box over nodes (7, 10..11) and one over (8, 11): the area of the first also overlaps node (8, 11).
        var (gone, goneMax) = LaneGrid.NodeBox(7, 10, 7, 11);
        var (stays, staysMax) = LaneGrid.NodeBox(8, 11, 8, 11);
        var obstacles = new BoxObstacles().Add(gone, goneMax).Add(stays, staysMax);
        var scene = new Scene();
        var pathfinder = LaneGrid.CreatePathfinder(scene, obstacles);
        var graph = pathfinder.Graphs[0];
        pathfinder.Scan();
        var version = graph.Version;

        obstacles.RemoveAt(0);
        // The extra unit along x carries the area into column 8, so the standing box's node (8,
        // 11) is probed again and must stay blocked.
        pathfinder.UpdateGraphs(gone, goneMax + new Vector3(1f, 0f, 0f));
        Assert.Equal(1, pathfinder.PendingUpdateCount);
        // The update is only queued: the removed box's nodes remain blocked until the next frame.
        Assert.Equal([(10 * 15) + 7, (11 * 15) + 7, (11 * 15) + 8], BlockedNodes(graph));
        var probes = obstacles.ProbeCount;
        scene.Step(SceneBuilderExtensions.Frame);

        Assert.Equal(0, pathfinder.PendingUpdateCount);
        Assert.Equal([(11 * 15) + 8], BlockedNodes(graph));
        // The area touches nodes (7..8, 10..11), hence at least 4 probes; the limit of 6 rules out
        // a scan of the whole grid.
        Assert.InRange(obstacles.ProbeCount - probes, 4, 6);
        Assert.NotEqual(version, graph.Version);

        // Probing again what did not change leaves the paths alone.
        version = graph.Version;
        pathfinder.UpdateGraphs(stays, staysMax);
        scene.Step(SceneBuilderExtensions.Frame);
        // The version moves only when a node's state does, so an unchanged area does not make
        // existing paths look outdated.
        Assert.Equal(version, graph.Version);
    }

    [Fact]
    public void An_update_over_the_grids_edge_probes_only_its_own_nodes_and_an_unscanned_graph_is_left_alone()
    {
        // Reaches over the grid's corner at (-37.5, -30) and overlaps node 0 alone.
        var obstacles = new BoxObstacles().Add(new Vector3(-40f, 0f, -35f), new Vector3(-35f, 2f, -25f));
        var scene = new Scene();
        var pathfinder = LaneGrid.CreatePathfinder(scene, obstacles);
        var graph = pathfinder.Graphs[0];

        pathfinder.UpdateGraphs(new Vector3(-1000f, 0f, -1000f), new Vector3(-36f, 0f, -26f));
        scene.Step(SceneBuilderExtensions.Frame);
        Assert.False(graph.IsScanned);
        Assert.Empty(BlockedNodes(graph));
        // An unscanned graph has no results to refresh, so the update is used up without a single
        // probe.
        Assert.Equal(0, obstacles.ProbeCount);

        pathfinder.Scan();
        var probes = obstacles.ProbeCount;
        pathfinder.UpdateGraphs(new Vector3(-1000f, 0f, -1000f), new Vector3(-36f, 0f, -26f));
        scene.Step(SceneBuilderExtensions.Frame);
        // Of the huge area only x from -37.5 to -36 and z from -30 to -26 lies on the grid, all
        // within node 0.
        Assert.Equal(1, obstacles.ProbeCount - probes);
        Assert.Equal([0], BlockedNodes(graph));
    }

    /// <summary>
    /// Returns the indices in ascending order, so expected arrays must be written in that order
    /// too.
    /// </summary>
    private static int[] BlockedNodes(GridGraph graph)
    {
        var blocked = new List<int>();
        for (var i = 0; i < graph.NodeCount; i++)
        {
            if (!graph.IsWalkable(i))
            {
                blocked.Add(i);
            }
        }

        return blocked.ToArray();
    }
}
