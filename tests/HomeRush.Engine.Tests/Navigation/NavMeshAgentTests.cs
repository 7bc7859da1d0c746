/*
 * Walks a NavMeshAgent over the built grid and checks its route, its halts and where it ends up.
 * Each test places walls, calls Build, creates the agent and gives it a destination, then lets the
 * world step in frames of 1/60 s. Most read the outcome from the final position; those with a wall
 * to round also search the trail that WalkUntilArrived records, so that a shortcut through the
 * wall is caught even when the end is right.
 */
using System.Numerics;
using HomeRush.Engine.Navigation;
using static HomeRush.Engine.Tests.Navigation.NavTestWorld;

namespace HomeRush.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 0f, -5f);
    private static readonly Vector3 Goal = new(0f, 0f, 5f);
    private readonly NavTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_agent_walks_around_a_wall_and_stops_at_its_stopping_distance_facing_its_way()
    {
        // The wall spans x -8..4 at z = 0; the way round is the gap beyond x = 4.
        Wall("wall", -2f, 0f, 12f, 0.4f);
        Build();
        var agent = Agent(Start, stoppingDistance: 1f);

        Assert.True(agent.SetDestination(Goal));
        Assert.False(agent.pathPending);
        // Start and goal plus one or two turning points at the open end of the wall. The wall's
        // ground grows by the default radius of 0.4 to x = 4.4 and z = -0.6..0.6, the limits the
        // trail is checked against.
        Assert.InRange(agent.path.corners.Length, 3, 4);
        var trail = new List<Vector3>();
        Assert.True(world.WalkUntilArrived(agent, trail));

        var end = agent.transform.position;
        Assert.InRange(Vector3.Distance(end, Goal), 0.95f, 1.01f);
        Assert.Equal(0f, end.Y);
        // It never crossed the line of the wall on the wall's side of the gap.
        Assert.DoesNotContain(trail, p => MathF.Abs(p.Z) < 0.6f && p.X < 4.4f);
        // Compares the facing with the direction to the goal as seen from 19 frames before the
        // end. A dot product above 0.9 allows about 26 degrees.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.Normalize((Goal - trail[^20]).Flat)) > 0.9f);
    }

    [Fact]
    public void Stopping_halts_the_agent_where_it_is_and_resuming_takes_it_on_to_the_goal()
    {
        Build();
        var agent = Agent(Start);
        agent.speed = 2f;
        agent.SetDestination(Goal);
        // One second at speed 2 covers at most 2 of the 10 units, so the agent is stopped well
        // short of the goal.
        world.Frames(60);

        agent.isStopped = true;
        // The stop gets one frame to take effect before the position is noted; the 60 frames after
        // it must then change nothing.
        world.Frames(1);
        var held = agent.transform.position;
        world.Frames(60);

        Assert.Equal(held, agent.transform.position);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // The route outlives the stop, which is why clearing isStopped is enough to go on without
        // a new SetDestination.
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Assert.True(world.WalkUntilArrived(agent, []));
        Assert.True(Vector3.Distance(agent.transform.position, Goal) < 0.01f);
    }

    [Fact]
    public void An_unreachable_goal_returns_false_and_the_agent_goes_as_near_as_it_can()
    {
        // A closed room around a goal near its south wall: the nearest reachable ground is south of it.
        Wall("north", 0f, 7f, 6f, 0.4f);
        Wall("south", 0f, 3f, 6f, 0.4f);
        Wall("east", 3f, 5f, 0.4f, 4f);
        Wall("west", -3f, 5f, 0.4f, 4f);
        Build();
        var agent = Agent(Start);

        // False here does not mean that nothing was planned: a partial path is kept and walked.
        // Off the grid, by contrast, false comes with no path at all.
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 3.8f)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Assert.True(world.WalkUntilArrived(agent, []));

        var end = agent.transform.position;
        // The south wall's outer face is at z = 2.8 and its grown ground ends at 2.4, so the agent
        // should halt near there, straight below the goal.
        Assert.InRange(end.Z, 2f, 2.8f);
        Assert.InRange(end.X, -0.5f, 0.5f);
    }

    [Fact]
    public void An_agent_off_the_grid_gets_no_path_and_does_not_move()
    {
        Build();
        // The grid covers only -8..8 on x and z, so this point lies far outside it.
        var agent = Agent(new Vector3(40f, 0f, 40f));

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(Goal));
        Assert.False(agent.hasPath);
        world.Frames(10);
        Assert.Equal(new Vector3(40f, 0f, 40f), agent.transform.position);

        Assert.True(agent.Warp(Start));
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Reset_path_drops_the_route_and_the_agent_stays()
    {
        Build();
        var agent = Agent(Start);
        agent.SetDestination(Goal);
        world.Frames(30);

        agent.ResetPath();
        var at = agent.transform.position;
        world.Frames(30);

        Assert.False(agent.hasPath);
        Assert.Equal(at, agent.transform.position);
        // Without a route the distance is infinite, so WalkUntilArrived cannot take an agent that
        // has no path for one that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.remainingDistance);
    }

    [Fact]
    public void An_agent_told_a_new_destination_every_frame_chases_it_round_a_wall()
    {
        Wall("wall", -2f, 0f, 12f, 0.4f);
        Build();
        var agent = Agent(Start, stoppingDistance: 0.5f);
        agent.speed = 5f;
        var target = new Vector3(6f, 0f, 6f);

        // The quarry walks west along z = 6 at 2 units a second while the agent chases it.
        var trail = new List<Vector3>();
        // The target reaches x = -6 at frame 360 (12 units at 2 a second) and stands still for the
        // last 60 frames, after which the agent only has to close in.
        for (var frame = 0; frame < 420; frame++)
        {
            target.X = MathF.Max(-6f, 6f - 2f * frame * FrameTime);
            agent.SetDestination(target);
            world.Frames(1);
            trail.Add(agent.transform.position);
        }
        Assert.True(world.WalkUntilArrived(agent, trail));

        Assert.DoesNotContain(trail, p => MathF.Abs(p.Z) < 0.6f && p.X < 4.4f);
        Assert.InRange(Vector3.Distance(agent.transform.position, new Vector3(-6f, 0f, 6f)), 0.45f, 0.51f);
    }

    [Fact]
    public void An_agent_moved_by_code_plans_again_for_the_same_destination()
    {
        Wall("wall", -2f, 0f, 12f, 0.4f);
        Build();
        var agent = Agent(Start);
        agent.SetDestination(new Vector3(-6f, 0f, -6f));
        world.Frames(10);

        // Set down beyond the wall: the old route would lead straight back through it.
        agent.transform.position = new Vector3(-6f, 0f, 5f);
        // The destination equals the one already set, so comparing targets alone would keep the
        // old route. The agent now stands at z = 5, with the wall between it and the goal.
        agent.SetDestination(new Vector3(-6f, 0f, -6f));
        var trail = new List<Vector3>();
        Assert.True(world.WalkUntilArrived(agent, trail));

        Assert.DoesNotContain(trail, p => MathF.Abs(p.Z) < 0.6f && p.X < 4.4f);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(-6f, 0f, -6f)) < 0.01f);
    }

    [Theory]
    [InlineData(-3f, -3f)]
    [InlineData(3f, 1.5f)]
    public void A_knocked_back_agent_moves_only_as_far_as_walkable_ground_goes(float push, float expectedX)
    {
        // Grown by the agent radius, the wall's ground ends at x = 1.5.
        Wall("wall", 2.5f, 0f, 1.2f, 16f);
        Build();
        var agent = Agent(Vector3.Zero);

        // Move shifts the agent directly, with no destination set. The push of -3 meets open floor
        // and is taken whole, while the push of 3 is cut short at 1.5.
        agent.Move(new Vector3(push, 0f, 0f));

        Assert.Equal(expectedX, agent.transform.position.X, 1);
        Assert.True(agent.isOnNavMesh);
    }
}
