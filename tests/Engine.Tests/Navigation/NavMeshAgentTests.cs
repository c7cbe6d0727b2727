/*
 * Walks a NavMeshAgent over one rectangular NavMeshArea and checks where it ends up. Floor builds
 * the scene, then the tests either push the agent directly with Move and Warp or give it a
 * destination and step the host, which moves it along its path. The caller owns the returned host
 * and must dispose it, hence the using blocks.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Navigation;
using Engine.Objects;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>A 4 × 2 floor centred at (1, 0.5, 0): x from -1 to 3, z from -1 to 1.</summary>
    private static (HeadlessHost Host, NavMeshAgent Agent) Floor()
    {
        var host = new HeadlessHost();
        var floor = new GameObject("Floor").AddComponent<NavMeshArea>();
        floor.Transform.Position = new Vector3(1, 0.5f, 0);
        floor.Size = new Vector2(4, 2);
        var agent = new GameObject("Agent").AddComponent<NavMeshAgent>();
        // Starts at the floor's own height and inside its bounds, so the agent is on the mesh from
        // the beginning.
        agent.Transform.Position = new Vector3(0, 0.5f, 0);
        agent.Speed = 2;
        return (host, agent);
    }

    [Fact]
    public void Moves_stay_on_the_floor_and_an_agent_off_it_or_disabled_does_not_move()
    {
        var (host, agent) = Floor();
        using (host)
        {
            Assert.True(agent.IsOnNavMesh);
            // The upward 3 is dropped: the agent keeps the floor's height of 0.5 and moves only in
            // x and z.
            agent.Move(new Vector3(0.5f, 3, 0.25f));
            Assert.Equal(new Vector3(0.5f, 0.5f, 0.25f), agent.Transform.Position);
            // From (0.5, 0.25) this would reach x 10.5 and z -9.75; each axis is clamped to the
            // floor's edge, giving 3 and -1.
            agent.Move(new Vector3(10, 0, -10));
            Assert.Equal(new Vector3(3, 0.5f, -1), agent.Transform.Position);

            agent.Enabled = false;
            Assert.False(agent.IsOnNavMesh);
            agent.Move(Vector3.UnitX * -1);
            Assert.Equal(new Vector3(3, 0.5f, -1), agent.Transform.Position);
            agent.Enabled = true;

            // A point 4.5 above the floor is too far to count as on it. The failed Warp also
            // leaves the agent off the mesh, so the destination after it is refused with an
            // invalid path.
            Assert.False(agent.Warp(new Vector3(0, 5, 0)));
            Assert.False(agent.IsOnNavMesh);
            agent.Move(Vector3.UnitX);
            Assert.False(agent.SetDestination(Vector3.Zero));
            Assert.Equal(NavMeshPathStatus.PathInvalid, agent.PathStatus);
        }
    }

    /// <summary>
    /// The first target lies on the floor. The second is at x 6, past the edge at 3, so it is still
    /// accepted but the path is partial and ends at the nearest edge point.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0.5f, NavMeshPathStatus.PathComplete, 2f, 0.5f)]
    [InlineData(6f, 0.5f, 0f, NavMeshPathStatus.PathPartial, 3f, 0f)]
    public void A_destination_gives_a_straight_path_walked_at_the_speed_without_overshoot(float x, float y, float z, NavMeshPathStatus status, float endX, float endZ)
    {
        var (host, agent) = Floor();
        using (host)
        {
            Assert.True(agent.SetDestination(new Vector3(x, y, z)));
            Assert.Equal(status, agent.PathStatus);
            host.StepSeconds(0.5);
            // Two units a second for half a second along the way.
            var walked = Vector3.Distance(new Vector3(0, 0.5f, 0), agent.Transform.Position);
            Assert.Equal(1f, walked, 2);
            // The longer path is 3 units, of which 1 is walked, so the rest takes 1 s; the spare 2
            // s would expose any overshoot.
            host.StepSeconds(3);
            Assert.Equal(new Vector3(endX, 0.5f, endZ), agent.Transform.Position);
            Assert.False(agent.HasPath);
            // A warp after arrival must hold: a second of stepping would show the agent walking
            // back if the old destination were still in force.
            agent.Warp(new Vector3(-0.5f, 0.5f, 0.5f));
            host.StepSeconds(1);
            Assert.Equal(new Vector3(-0.5f, 0.5f, 0.5f), agent.Transform.Position);
        }
    }
}
