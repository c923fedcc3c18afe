/*
 * Checks the geometry of GridGraph: where nodes lie, which node holds a point, which dimensions
 * are accepted, and where the nearest free point is. The lane grid has 15 by 62 nodes of 5 units
 * centred on z = 125, so it spans x from -37.5 to 37.5 and z from -30 to 280. Nodes are numbered
 * row by row along x, as z * 15 + x. The free-point tests use small grids drawn as text by
 * GridMap.
 */
using System;
using System.Numerics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Navigation;

public sealed class GridGraphTests
{
    [Theory]
    [InlineData(0, 0, -35f, -27.5f)]
    [InlineData(14, 61, 35f, 277.5f)]
    [InlineData(7, 31, 0f, 127.5f)]
    public void Lane_grid_nodes_lie_around_its_centre(int x, int z, float worldX, float worldZ)
    {
        var graph = new GridGraph(LaneGrid.Width, LaneGrid.Depth, LaneGrid.NodeSize) { Center = LaneGrid.Center };

        Assert.Equal(new Vector3(worldX, 0f, worldZ), graph.NodePosition(x, z));
        // An offset of 2.4 stays within the half node of 2.5, and the height of 7 plays no part.
        Assert.Equal(graph.IndexOf(x, z), graph.NodeIndexAt(new Vector3(worldX + 2.4f, 7f, worldZ - 2.4f)));
    }

    /// <summary>
    /// A point on a shared border goes to the higher node, as x = -32.5 does to node 1; the grid's
    /// own upper edges, 37.5 and 280, are therefore outside and give -1.
    /// </summary>
    [Theory]
    [InlineData(-37.5f, -30f, 0)]
    [InlineData(-32.5f, -30f, 1)]
    [InlineData(37.4f, 279.9f, (61 * 15) + 14)]
    [InlineData(37.5f, 100f, -1)]
    [InlineData(0f, 280f, -1)]
    [InlineData(-37.6f, 100f, -1)]
    [InlineData(0f, -30.1f, -1)]
    public void A_point_belongs_to_the_node_whose_square_holds_it_lower_edges_included(float x, float z, int expected)
    {
        var graph = new GridGraph(LaneGrid.Width, LaneGrid.Depth, LaneGrid.NodeSize) { Center = LaneGrid.Center };

        Assert.Equal(expected, graph.NodeIndexAt(new Vector3(x, 0f, z)));
    }

    /// <summary>
    /// In the last case each number is fine alone, but their product of 10,000,000,000 nodes
    /// exceeds the range of int.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 1f)]
    [InlineData(5, -1, 1f)]
    [InlineData(5, 5, 0f)]
    [InlineData(5, 5, float.NaN)]
    [InlineData(5, 5, float.PositiveInfinity)]
    [InlineData(100_000, 100_000, 1f)]
    public void Impossible_dimensions_are_refused_and_leave_the_graph_as_it_was(int width, int depth, float nodeSize)
    {
        var graph = new GridGraph(3, 4, 2f);

        var error = Assert.ThrowsAny<ArgumentOutOfRangeException>(() => graph.SetDimensions(width, depth, nodeSize));

        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        Assert.Equal((3, 4, 2f), (graph.Width, graph.Depth, graph.NodeSize));
    }

    /// <summary>
    /// From (2.5, 2.5) node (2, 3) is 0.5 away and the corner of (1, 1) is 0.71, so the first wins;
    /// from (2.5, 2.2) it is 0.8 against 0.54, so the second does. The result lies 0.1 inside the
    /// free node. A point that is already free, or off the grid, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2.5f, 2.5f, 3.1f)]
    [InlineData(2.1f, 2.9f, 2.1f, 3.1f)]
    [InlineData(2.5f, 2.2f, 1.9f, 1.9f)]
    [InlineData(1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData(-3f, 2.5f, -3f, 2.5f)]
    public void The_free_point_for_a_blocked_spot_is_the_closest_one_by_distance_not_by_search_order(float x, float z, float freeX, float freeZ)
    {
        // Around node (2, 2) only (1, 1), a corner met first, and (2, 3), straight ahead, are free.
        var map = GridMap.Parse(
            ".....",
            ".#.#.",
            "#####",
            "..##.",
            ".....");

        Assert.True(map.Graph.TryFindFreePoint(new Vector3(x, 7f, z), out var free));

        VectorAssert.Near(new Vector3(freeX, 7f, freeZ), free);
    }

    [Fact]
    public void A_grid_with_no_walkable_node_has_no_free_point()
    {
        var map = GridMap.Parse("##", "##");

        Assert.False(map.Graph.TryFindFreePoint(new Vector3(0.5f, 0f, 0.5f), out _));
    }
}
