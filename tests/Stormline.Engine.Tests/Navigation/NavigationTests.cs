/*
 * Runs navigation agents over small physics levels and checks the walkable grid, the paths round
 * walls, the spacing in crowds and the hand-over between an agent and a rigid body. A test builds
 * a scene, places agents with the helpers, sets destinations and then advances the world by whole
 * frames. The results are read from positions and velocities, so most limits leave some room for
 * steering. Other tests look at the grid and the flow field count, which all agents of a world
 * share.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.Tests.Physics;

namespace Stormline.Engine.Tests.Navigation;

public class NavigationTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A 40 x 40 floor with an L-shaped wall: along x from (-6, 0) to (6, 0) and along z from (6, 0) to (6, -10).</summary>
    private static PhysicsScene LevelWithL()
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        scene.Box("wall-a", new Vector3(0, 1.5f, 0), new Vector3(12, 3, 0.4f));
        scene.Box("wall-b", new Vector3(6, 1.5f, -5), new Vector3(0.4f, 3, 10));
        return scene;
    }

    /// <summary>A dynamic, upright capsule on the agent's object: the body moves the object from then on.</summary>
    private static (CapsuleCollider, Rigidbody) AddDrivingBody(NavAgent agent)
    {
        var capsule = agent.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule's bottom is at the object's origin, where the agent's
        // feet are.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = agent.GameObject.AddComponent<Rigidbody>();
        // Without gravity and with rotation locked, the body stays where it is unless something
        // pushes it, so a held agent shows as an unchanged position.
        body.UseGravity = false;
        body.Locks = BodyLocks.Rotation;
        return (capsule, body);
    }

    /// <summary>
    /// With acceleration 10 the agent reaches its speed of 4 in 0.4 s, which the run times in the
    /// tests count on.
    /// </summary>
    private static NavAgent Agent(PhysicsScene scene, Vector3 at, float radius = 0.4f)
    {
        var go = scene.World.CreateObject("agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Radius = radius;
        agent.Speed = 4f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;
        return agent;
    }

    /// <summary>
    /// The callback runs before each frame, so it sees the state the previous frame left, and a
    /// destination set in it applies to the coming frame. A part of a frame is rounded up to a
    /// whole one.
    /// </summary>
    private static void Run(PhysicsScene scene, float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            scene.World.RunFrame(Frame);
        }
    }

    [Fact]
    public void The_grid_is_blocked_where_walls_stand_widened_by_the_agent_radius_and_knows_enclosed_regions()
    {
        var scene = LevelWithL();
        // A closed room: four walls round (14, 14).
        scene.Box("n", new Vector3(14, 1.5f, 17), new Vector3(6, 3, 0.4f));
        scene.Box("s", new Vector3(14, 1.5f, 11), new Vector3(6, 3, 0.4f));
        scene.Box("e", new Vector3(17, 1.5f, 14), new Vector3(0.4f, 3, 6));
        scene.Box("w", new Vector3(11, 1.5f, 14), new Vector3(0.4f, 3, 6));
        scene.Box("low kerb", new Vector3(-10, 0.1f, 10), new Vector3(2, 0.2f, 2));
        // Read after the boxes are placed, so that the grid includes them.
        var grid = NavigationSystem.Of(scene.World).Grid;

        Assert.Equal(0.5f, grid.CellSize);
        // 40 m of floor in cells of 0.5 m.
        Assert.Equal(80, grid.Width);
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 0.1f)));
        // The wall's face is at z = 0.2, so this point is 0.35 m clear of the wall itself; it is
        // blocked because of the widening.
        Assert.False(grid.IsWalkable(new Vector3(3, 0, 0.55f)));
        Assert.True(grid.IsWalkable(new Vector3(3, 0, 1.1f)));
        // The middle of the kerb: 0.2 m high, it does not block the way as the 3 m walls do.
        Assert.True(grid.IsWalkable(new Vector3(-10, 0, 10)));
        // The open floor and the closed room. The L encloses nothing, since one can walk round its
        // ends.
        Assert.Equal(2, grid.RegionCount);
        Assert.NotEqual(grid.RegionOf(grid.CellOf(new Vector3(14, 0, 14))), grid.RegionOf(grid.CellOf(new Vector3(-10, 0, -10))));
        // At z = 5 the line passes between the L, which reaches no further than z = 0.2, and the
        // room, which begins near z = 11. The next line crosses wall-a.
        Assert.True(grid.LineOfSight(new Vector3(-10, 0, 5), new Vector3(10, 0, 5)));
        Assert.False(grid.LineOfSight(new Vector3(0, 0, 5), new Vector3(0, 0, -5)));
    }

    [Fact]
    public void Agents_reach_a_target_round_an_L_shaped_wall_without_overlapping_or_entering_walls()
    {
        var scene = LevelWithL();
        // In the inner corner of the L, behind wall-a as seen from the start positions.
        var target = new Vector3(0, 0, -6);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Four columns and three rows, 2 m apart: agent 5 starts at x = -1, z = 6.
            var a = Agent(scene, new Vector3(-3 + (i % 4) * 2, 0, 4 + (i / 4) * 2));
            a.StoppingDistance = 0.5f;
            a.SetDestination(target);
            agents.Add(a);
        }
        var physics = scene.Physics;
        var walls = new List<Collider>();
        float closest = float.MaxValue;

        Run(scene, 12f, () =>
        {
            foreach (var a in agents)
            {
                walls.Clear();
                // The sphere is centred 1 m up and has a radius of 0.36 m, so it clears the floor.
                // The agents here carry no colliders, so a hit means a wall. The factor 0.9
                // tolerates a light touch.
                physics.OverlapSphere(a.Transform.Position + new Vector3(0, 1, 0), a.Radius * 0.9f, walls);
                Assert.Empty(walls);
                closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, target));
            }
        });

        // The straight way is through the wall; every agent went round it and gathered at the target.
        Assert.False(NavigationSystem.Of(scene.World).Grid.LineOfSight(new Vector3(-3, 0, 4), target));
        var dists = string.Join(" ", agents.Select(a => Vector3.Distance(a.Transform.Position, target).ToString("0.00")));
        // Twelve agents cannot all stand on one point, so each has to be within 3 m and past the
        // wall, while one of them must have come within 1 m at some time.
        foreach (var a in agents)
        {
            Assert.True(Vector3.Distance(a.Transform.Position, target) < 3f, $"agent at {a.Transform.Position}: {dists}");
            Assert.True(a.Transform.Position.Z < 0f);
        }
        Assert.True(closest < 1f);
        // Two agents of radius 0.4 touch at 0.8 m; 2 cm of overlap is tolerated.
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) >= 0.78f,
                    $"agents {i} and {j} overlap");
    }

    [Theory]
    [InlineData(0.3f, 1.6f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.25f, 2.5f)]
    public void A_crowd_of_small_agents_and_one_large_gathers_at_one_point_without_overlapping(float small, float large)
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        var target = new Vector3(2, 0, 2);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++)
        {
            // Each start is turned 2.39996 radians from the one before and takes one of seven
            // distances, from 4 m to about 9.1 m, so the agents come from all round.
            float angle = i * 2.39996f, r = 4f + 6f * (i % 7) / 7f;
            // Agent 17 alone gets the large radius, so it has to make its way among 39 small ones.
            agents.Add(Agent(scene, new Vector3(r * MathF.Cos(angle), 0, r * MathF.Sin(angle)), i == 17 ? large : small));
        }
        foreach (var a in agents)
            a.SetDestination(target);

        Run(scene, 8f);

        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                var pi = agents[i].Transform.Position;
                var pj = agents[j].Transform.Position;
                // Measured on the ground plane, with height left out.
                float apart = MathF.Sqrt((pi.X - pj.X) * (pi.X - pj.X) + (pi.Z - pj.Z) * (pi.Z - pj.Z));
                float touching = agents[i].Radius + agents[j].Radius;
                // A pressed crowd may squeeze to 0.6 of the touching distance: for radii 0.3 and
                // 1.6 that is 0.6 * 1.9 = 1.14 m.
                Assert.True(apart >= 0.6f * touching, $"agents {i} and {j} {apart:0.00} apart, touching at {touching:0.00}");
            }
        }
        // If the large agent occupies the target, the others cannot come closer than its edge, so
        // its radius is added to the limit.
        Assert.True(agents.Min(a => Vector3.Distance(a.Transform.Position, target)) < 1f + large);
    }

    [Fact]
    public void An_unreachable_destination_takes_the_agent_to_the_nearest_reachable_place()
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        // A solid block: its middle cannot be reached; its west face is at x = 6.
        scene.Box("block", new Vector3(10, 1.5f, 0), new Vector3(8, 3, 8));
        var agent = Agent(scene, new Vector3(-5, 0, 0));
        // This point lies 1.5 m inside the block.
        agent.SetDestination(new Vector3(7.5f, 0, 0));

        Run(scene, 6f);

        var p = agent.Transform.Position;
        // With the face at x = 6 and a radius of 0.4, the agent can stand no further than 5.6; the
        // lower limit leaves room for the 0.5 m cells.
        Assert.InRange(p.X, 4.9f, 5.6f);
        Assert.InRange(p.Z, -0.5f, 0.5f);
        // Stopping at the nearest reachable place counts as arrival, though the destination itself
        // was not reached.
        Assert.True(agent.HasArrived);
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_destination_at_its_own_position_stops_it_and_time_scale_zero_freezes_all()
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        var agent = Agent(scene, new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        Run(scene, 1f);
        Assert.True(agent.Velocity.Length() > 3f);

        var at = agent.Transform.Position;
        agent.SetDestination(at);
        // The stop is immediate: no frame has run since the destination was set.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Setting the destination again every frame must not let the agent creep away.
        Run(scene, 0.5f, () => agent.SetDestination(agent.Transform.Position));
        Assert.True(Vector3.Distance(at, agent.Transform.Position) < 1e-3f);

        agent.SetDestination(new Vector3(10, 0, 0));
        // Stopped before the new destination has had a frame to act, so the agent must still be at
        // its old place.
        scene.World.Time.TimeScale = 0f;
        Run(scene, 1f);
        Assert.True(Vector3.Distance(at, agent.Transform.Position) < 1e-3f);
        scene.World.Time.TimeScale = 1f;
        Run(scene, 0.5f);
        Assert.True(agent.Transform.Position.X > at.X + 0.3f);
    }

    [Fact]
    public void It_speeds_up_and_turns_within_its_limits()
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        var agent = Agent(scene, new Vector3(-10, 0, 0));
        agent.Acceleration = 4f;
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(10, 0, 0));

        Run(scene, 0.5f);
        // 0.5 s at an acceleration of 4 gives a speed of 2.
        Assert.InRange(agent.Velocity.Length(), 1.9f, 2.1f);
        // Facing +Z at first; the destination is along +X: a quarter turn takes a second.
        Assert.InRange(agent.Transform.EulerAngles.Y, 40f, 50f);
        // Speeding up and turning both take 1 s, so after 2.5 s in all the agent must be at its
        // limits and not beyond them.
        Run(scene, 2f);
        Assert.Equal(4f, agent.Velocity.Length(), 2);
        Assert.Equal(90f, agent.Transform.EulerAngles.Y, 1);
    }

    // Chasers of one moving target share one flow field per target cell. With the grid counted as
    // large, chasers far off follow a field kept for a cell near the target's, so the target's walk
    // costs a field every few cells; either way they get round the wall.
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 12f)]
    public void Chasers_of_one_moving_target_share_flow_fields_and_get_round_the_wall(bool largeGrid, float startZ)
    {
        var scene = LevelWithL();
        var nav = NavigationSystem.Of(scene.World);
        // With the threshold at 0, even this 80-cell-wide grid is treated as large.
        if (largeGrid)
            nav.ShareFieldsFrom = 0;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 60; i++)
            agents.Add(Agent(scene, new Vector3(-15 + (i % 10) * 1.2f, 0, startZ + (i / 10) * 1.2f), 0.3f));
        var target = new Vector3(-2, 0, -3);
        var cells = new HashSet<int>();

        Run(scene, 4f, () =>
        {
            // 2 m a second for 4 s is 8 m, or about 16 cells of 0.5 m, so the check for at least
            // 10 cells shows the target really moved on.
            target.X += 2f * Frame;
            cells.Add(nav.Grid.ClampedCellOf(target));
            // Sixty requests a frame for the same target: without sharing, the number of fields
            // would grow with the number of agents.
            foreach (var a in agents)
                a.SetDestination(target);
        });
        // These chasers start 7 m further back, so they get 4 s more, with the target standing
        // still.
        if (largeGrid)
            Run(scene, 4f);

        Assert.True(cells.Count >= 10);
        // At most one field for each cell the target visited, and on the large grid at most one
        // for every two.
        Assert.InRange(nav.FlowFieldsComputed, 1, largeGrid ? cells.Count / 2 : cells.Count);
        Assert.True(agents.Average(a => a.Transform.Position.Z) < 1f, "the chasers did not get round the wall");
    }

    [Fact]
    public void A_body_added_while_walking_stops_the_agent_and_removing_it_lets_it_walk_again()
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        var agent = Agent(scene, new Vector3(0, 0, 0));
        agent.SetDestination(new Vector3(0, 0, 15));
        Run(scene, 0.5f);
        Assert.True(agent.Transform.Position.Z > 0.5f);

        // A dynamic body joins after the agent has walked: the body moves the object from now on.
        var (_, body) = AddDrivingBody(agent);
        // A few frames pass before the position is recorded, so that the hand-over itself is not
        // measured.
        Run(scene, 0.1f);
        float held = agent.Transform.Position.Z;
        Run(scene, 0.5f);
        Assert.Equal(held, agent.Transform.Position.Z, 2);

        // Destroys the body component alone. The capsule stays, and the agent must resume its old
        // destination without being given it again.
        scene.World.Destroy(body);
        Run(scene, 0.5f);
        Assert.True(agent.Transform.Position.Z > held + 0.5f, $"still held after the body left: {agent.Transform.Position}");
    }

    // Whether the body holds the agent is kept per agent and changed when the physics world says so:
    // every way a body stops or starts moving the object must reach the agent.
    [Theory]
    [InlineData("collider")]
    [InlineData("rigidbody")]
    [InlineData("projectile")]
    public void A_body_that_stops_moving_the_object_lets_the_agent_walk_and_holds_it_again_when_back(string change)
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        var agent = Agent(scene, new Vector3(0, 0, 0));
        var (capsule, body) = AddDrivingBody(agent);
        agent.SetDestination(new Vector3(0, 0, 15));
        Run(scene, 0.5f);
        // The body was there before the first frame, so the agent has not moved although it has a
        // destination.
        Assert.Equal(0f, agent.Transform.Position.Z, 2);

        // Switches whether the body moves the object, in the way the test row names, so that one
        // course of walking and holding serves all three rows.
        void Set(bool driving)
        {
            switch (change)
            {
                case "collider": capsule.Enabled = driving; break;
                case "rigidbody": body.Enabled = driving; break;
                // A projectile is moved by the engine's sweep, still by its body: set as one it holds
                // the agent; the body made kinematic lets the agent walk.
                default: body.IsProjectile = true; body.IsKinematic = !driving; break;
            }
        }

        Set(false);
        Run(scene, 0.5f);
        float walked = agent.Transform.Position.Z;
        Assert.True(walked > 0.5f, $"{change}: still held after the body stopped moving it: {agent.Transform.Position}");
        // Must hold the agent where it has got to, not take it back to the start.
        Set(true);
        Run(scene, 0.5f);
        Assert.Equal(walked, agent.Transform.Position.Z, 1);
    }

    [Fact]
    public void Agents_leaving_from_the_middle_of_the_crowd_leave_the_others_as_they_were_and_come_back_with_their_own()
    {
        var scene = new PhysicsScene();
        scene.Floor(60);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 5; i++)
        {
            // Radius, speed and lane differ per agent: agent 3 has radius 0.45, speed 7 and z = 6.
            // If removing one mixed up the data of the others, these values would show it.
            var a = Agent(scene, new Vector3(-20, 0, -12 + 6 * i), 0.3f + 0.05f * i);
            a.Speed = 4f + i;
            a.SetDestination(new Vector3(20, 0, -12 + 6 * i));
            agents.Add(a);
        }
        Run(scene, 1f);
        // Taken from the middle, so that agents before, between and after them remain.
        agents[1].Enabled = false;
        agents[3].Enabled = false;
        var left = new[] { agents[1].Transform.Position, agents[3].Transform.Position };
        Run(scene, 1.5f);

        foreach (int i in new[] { 0, 2, 4 })
        {
            Assert.Equal(4f + i, agents[i].Speed);
            Assert.Equal(0.3f + 0.05f * i, agents[i].Radius);
            Assert.Equal(-12 + 6 * i, agents[i].Destination.Z);
            // After 2.5 s even the fastest has covered less than 20 of its 40 m, so the rest
            // should still be at full speed.
            Assert.Equal(4f + i, agents[i].Velocity.Length(), 2);
        }
        Assert.Equal(left[0], agents[1].Transform.Position);
        Assert.Equal(left[1], agents[3].Transform.Position);
        // A disabled agent reports no velocity, though it was walking when it was switched off.
        Assert.Equal(Vector3.Zero, agents[1].Velocity);

        // Enabled in the reverse order, so an agent that got settings back by order of return
        // would end up with the other's.
        agents[3].Enabled = true;
        agents[1].Enabled = true;
        // Long enough for the agents that lost time: agent 1 at speed 5 needs under 8 s for what
        // is left of its 40 m.
        Run(scene, 12f);
        foreach (var (a, i) in agents.Select((a, i) => (a, i)))
        {
            Assert.True(a.HasArrived, $"agent {i} did not arrive: {a.Transform.Position}");
            Assert.Equal(4f + i, a.Speed);
            Assert.Equal(new Vector3(20, 0, -12 + 6 * i), a.Destination);
        }
    }

    [Fact]
    public void A_dynamic_body_moves_the_agent_object_and_the_agent_takes_over_once_kinematic_again()
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        var agent = Agent(scene, new Vector3(0, 0.9f, 0));
        // Here the object's origin is the middle of the capsule, 0.9 m above the ground, and the
        // agent has to keep it at that height.
        agent.BaseOffset = 0.9f;
        var capsule = agent.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var body = agent.GameObject.AddComponent<Rigidbody>();
        // While the body is kinematic, the agent moves the object.
        body.IsKinematic = true;
        body.Locks = BodyLocks.Upright;
        agent.SetDestination(new Vector3(0, 0, 10));
        Run(scene, 0.5f);
        float before = agent.Transform.Position.Z;

        body.IsKinematic = false;
        // The force is in the body's own axes. The agent faces +Z, towards its destination, so
        // this pushes it backwards.
        body.AddRelativeForce(new Vector3(0, 0, -10000));
        Run(scene, 0.3f);
        Assert.True(agent.Transform.Position.Z < before - 1f, $"not knocked back: {agent.Transform.Position}");

        // The destination still stands, so the agent should walk on from where the push left it.
        body.IsKinematic = true;
        float knocked = agent.Transform.Position.Z;
        Run(scene, 1f);
        Assert.True(agent.Transform.Position.Z > knocked + 1f);
        // The height is back at the base offset after the time under the body's control.
        Assert.Equal(0.9f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_grid_is_remade_when_level_geometry_changes_but_not_when_a_monster_goes()
    {
        var scene = new PhysicsScene();
        scene.Floor(40);
        var monster = scene.World.CreateObject("monster");
        monster.Transform.Position = new Vector3(5, 0.9f, 5);
        // The body before the collider: it is destroyed first.
        monster.AddComponent<Rigidbody>().IsKinematic = true;
        // With its body gone first, the monster is briefly a bare collider, much like a wall; that
        // moment must not cause a new grid.
        monster.AddComponent<CapsuleCollider>();
        var nav = NavigationSystem.Of(scene.World);
        var before = nav.Grid;

        scene.World.Destroy(monster);
        scene.Run(2);
        // Compares the instance, because a remade grid is a new object even when its cells are
        // equal.
        Assert.Same(before, nav.Grid);

        scene.Box("new wall", new Vector3(0, 1.5f, 0), new Vector3(10, 3, 0.4f));
        scene.Run(1);
        Assert.NotSame(before, nav.Grid);
        // The middle of the new wall, which was open floor in the old grid.
        Assert.False(nav.Grid.IsWalkable(new Vector3(0, 0, 0)));
    }
}
