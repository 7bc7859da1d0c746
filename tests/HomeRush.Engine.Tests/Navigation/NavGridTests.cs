/*
 * Checks the walkability grid behind the static NavMesh calls: paths, ray casts, nearest-point
 * sampling and when the grid is made anew. A test places walls on the floor of its NavTestWorld,
 * usually calls Build to take them into the grid, and then queries. A wall added after Build needs
 * another Build before the queries can be expected to see it. Each test has its own world,
 * disposed after it.
 */
using System.Numerics;
using HomeRush.Engine.Navigation;
using static HomeRush.Engine.Tests.Navigation.NavTestWorld;

namespace HomeRush.Engine.Tests.Navigation;

public sealed class NavGridTests : IDisposable
{
    private readonly NavTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_path_never_slips_between_two_blocks_that_meet_at_a_corner()
    {
        // Cell-aligned blocks meeting at (2, 2); a thin agent, so only the corner itself is in question.
        Wall("a", 1f, 1f, 2f, 2f);
        // The blocks cover 0..2 and 2..4 on both axes, so the straight line from (3, 1) to (1, 3)
        // runs exactly through their shared corner.
        Wall("b", 3f, 3f, 2f, 2f);
        Build(agentRadius: 0.01f);
        var from = new Vector3(3f, 0f, 1f);
        var to = new Vector3(1f, 0f, 3f);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));

        var length = path.corners.Zip(path.corners.Skip(1), Vector3.Distance).Sum();
        // The ray must report a hit, which shows that the straight way is closed. That way would
        // be about 2.83 long, so a length above 4 proves a real detour.
        Assert.True(NavMesh.Raycast(from, to, out _));
        Assert.True(length > 4f, $"path of {length} squeezed through the corner");
    }

    [Fact]
    public void A_path_across_open_ground_is_one_straight_line()
    {
        Build();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-6f, 0f, -6f), new Vector3(5f, 0f, 2f), NavMesh.AllAreas, path));

        // The corners include both ends, so two of them mean a single leg with no grid steps left
        // in it.
        Assert.Equal(2, path.corners.Length);
        Assert.Equal(new Vector3(5f, 0f, 2f), path.corners[1]);
    }

    [Theory]
    [InlineData(0.2f, 3f, true)]
    [InlineData(0.05f, 0.3f, false)]
    [InlineData(-3f, 3f, true)]
    public void Sample_position_finds_the_nearest_walkable_point_clear_of_a_wall(float x, float maxDistance, bool found)
    {
        // The wall covers x -0.5..0.5 and grows by the radius to -1..1. From 0.2 the edge is 0.8
        // away, within 3; from 0.05 it is 0.95 away, beyond 0.3, so nothing is found.
        Wall("wall", 0f, 0f, 1f, 10f);
        Build(agentRadius: 0.5f);

        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, 0f, 0f), out var hit, maxDistance));

        if (!found) return;
        Assert.True(hit.hit);
        Assert.True(MathF.Abs(hit.position.X) >= 1f, $"sampled {hit.position} inside the grown wall");
        Assert.InRange(hit.distance, 0f, maxDistance);
    }

    [Fact]
    public void The_grid_is_rebuilt_when_first_needed_after_a_scene_load()
    {
        world.World.Scenes.Register(1, "walled", _ => Wall("blocker", new Vector3(0f, 1f, 0f), new Vector3(16f, 2f, 1f)));
        Wall("ground", new Vector3(0f, -0.5f, 0f), new Vector3(16f, 1f, 16f));
        // No Build is called in this test, so this query has to bring the grid about by itself,
        // and the one after the load has to notice that the scene changed.
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f));

        world.World.Scenes.LoadNow(1);

        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f));
    }

    /// <summary>A first search from one cell, then another whose answer a kept search must not stand in for.</summary>
    [Theory]
    [InlineData(-5f, -5f, 5f, 5f, -5.2f, -4.9f, 5f, 5f)]   // the same cells, other points in them
    [InlineData(-5f, -5f, 5f, 5f, -5f, -5f, 5f, -5f)]      // the same start, another target
    [InlineData(-5f, -5f, 0f, 0f, -5f, -5f, -2f, 0.2f)]    // inside the wall: the cell nearest to another target
    [InlineData(-5f, -5f, 0f, 0f, -5f, -5f, 0f, 4f)]       // from inside the wall to beside it
    public void A_search_repeated_on_the_same_grid_answers_as_a_fresh_grid(float fromX, float fromZ, float toX, float toZ, float againFromX, float againFromZ, float againToX, float againToZ)
    {
        Wall("middle", 0f, 0f, 6f, 6f);
        Build();
        var again = (new Vector3(againFromX, 0f, againFromZ), new Vector3(againToX, 0f, againToZ));
        // Its result is dropped: the search runs only so that the next one on this grid could
        // wrongly reuse what it left behind.
        NavMesh.CalculatePath(new Vector3(fromX, 0f, fromZ), new Vector3(toX, 0f, toZ), NavMesh.AllAreas, new NavMeshPath());
        var repeated = PathOf(again);

        // Building again gives a grid that no search has touched, which makes the second answer
        // the reference for the first.
        Build();
        var fresh = PathOf(again);

        Assert.Equal(fresh.status, repeated.status);
        Assert.Equal(fresh.corners, repeated.corners);
    }

    [Fact]
    public void A_wall_built_into_the_grid_after_a_search_bends_the_same_search()
    {
        Build();
        var ends = (new Vector3(-6f, 0f, 0f), new Vector3(6f, 0f, 0f));
        // This search has to come before the wall, or there would be no earlier straight answer to
        // reuse by mistake.
        Assert.Equal(2, PathOf(ends).corners.Length);

        Wall("across", 0f, 0f, 1f, 10f);
        Build();

        var bent = PathOf(ends);
        Assert.Equal(NavMeshPathStatus.PathComplete, bent.status);
        // Pairs each corner with the next, so every leg is tested by itself.
        foreach (var (a, b) in bent.corners.Zip(bent.corners.Skip(1)))
            Assert.False(NavMesh.Raycast(a, b, out _), $"the leg {a} to {b} crosses the wall");
    }

    /// <summary>
    /// Leaves out the returned bool, as the callers compare the status and corners held by the
    /// path.
    /// </summary>
    private static NavMeshPath PathOf((Vector3 From, Vector3 To) ends)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(ends.From, ends.To, NavMesh.AllAreas, path);
        return path;
    }
}
