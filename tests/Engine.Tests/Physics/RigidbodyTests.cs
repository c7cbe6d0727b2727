/*
 * Checks rigid bodies for resting, sliding, forces, gravity, kinematic moves and collision
 * messages. The constructor fixes the step at 0.02 s before a body exists, so 50 steps are one
 * second. Most tests call World.Step directly to control the exact number of steps; one goes
 * through the frame loop instead. Ball and Floor build the usual scene, and Hits writes the
 * messages an object receives into a list that tests may share between objects.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost _host = new();

    public RigidbodyTests() => _host.Runtime.Time.FixedDeltaTime = Step;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, so the For call must keep returning the same world for one runtime:
    /// gravity set through one call has to hold in later steps.
    /// </summary>
    private PhysicsWorld World => PhysicsWorld.For(_host.Runtime);

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Step();
    }

    private static Rigidbody Ball(Vector3 at, float radius = 0.5f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>A floor whose top face is at y = 0, over x and z from −5 to 5.</summary>
    private static GameObject Floor(string kind)
    {
        var go = new GameObject("Floor") { Tag = "Plane" };
        switch (kind)
        {
            case "box":
                // The box and the cylinder are both 1 high, so a centre at −0.5 puts their top at
                // y = 0, and a ball of radius 0.5 rests at exactly 0.5.
                go.Transform.Position = new Vector3(0, -0.5f, 0);
                go.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
                break;
            case "convex mesh":
                go.Transform.Position = new Vector3(0, -0.5f, 0);
                var cylinder = go.AddComponent<MeshCollider>();
                cylinder.SharedMesh = PrimitiveMeshes.Cylinder(5f, 1f, 24);
                cylinder.Convex = true;
                break;
            default:
                // A mistyped kind fails at once; otherwise the ball would fall through an empty
                // object and the failure would mislead.
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
        return go;
    }

    private sealed class Hits : Behaviour, ICollisionHandler, ITriggerHandler
    {
        /// <summary>
        /// Settable so that several objects can write into one list, which then shows the order of
        /// messages between them.
        /// </summary>
        public List<string> Log { get; set; } = [];
        public void OnCollisionEnter(Collision collision) => Log.Add($"{Name} hit {collision.GameObject.Tag}");
        public void OnTriggerEnter(Collider other) => Log.Add($"enter {other.Name}");
        /// <summary>
        /// Left empty so that the log holds only the start and end of a contact.
        /// </summary>
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) => Log.Add($"exit {other.Name}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("convex mesh")]
    public void A_dropped_sphere_comes_to_rest_on_the_surface_without_sinking_or_jitter(string floor)
    {
        Floor(floor);
        var ball = Ball(new Vector3(0.3f, 2f, 0.2f));
        float lowest = float.PositiveInfinity;
        var heights = new List<float>();
        // The ball falls 1.5 in about 0.55 s, some 28 steps, which leaves it over 70 steps to
        // settle before step 100.
        for (int i = 0; i < 150; i++)
        {
            World.Step();
            lowest = MathF.Min(lowest, ball.Position.Y);
            heights.Add(ball.Position.Y);
        }
        // It may dip at most 0.01 below its resting height, including at the moment of impact.
        Assert.True(lowest > 0.5f - 0.01f, $"sank to {lowest}");
        foreach (var y in heights.Skip(100)) Assert.Equal(0.5f, y, 3);
        // Gravity adds about −0.2 of speed in a step, so a resting ball shows zero only if the
        // contact cancels it each time.
        Assert.Equal(0f, ball.Velocity.Y, 3);
        Assert.Equal(0.3f, ball.Position.X, 3);
    }

    [Fact]
    public void A_sphere_given_a_velocity_along_a_floor_rolls_along_it_at_its_height()
    {
        Floor("box");
        var ball = Ball(new Vector3(-3, 0.5f, 0));
        ball.Velocity = new Vector3(2, 0, 0);
        Steps(50);
        // −3 + 2 × 1 s = −1. The speed is still 2 afterwards, so contact with the floor does not
        // slow the ball.
        Assert.Equal(-1f, ball.Position.X, 2);
        Assert.Equal(0.5f, ball.Position.Y, 3);
        Assert.Equal(2f, ball.Velocity.X, 3);
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2.5f, 10f)]
    [InlineData(4f, -6f)]
    public void A_continuous_force_for_one_second_changes_the_velocity_by_force_over_mass(float mass, float force)
    {
        var ball = Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Mass = mass;
        for (int i = 0; i < 50; i++)
        {
            // The force has to be given again before each step. With force 10 and mass 2.5 a step
            // adds 10 / 2.5 × 0.02 = 0.08, and 50 steps add up to 4.
            ball.AddForce(new Vector3(force, 0, 0));
            World.Step();
        }
        Assert.Equal(force / mass, ball.Velocity.X, 4);
        // A step without a new force leaves the velocity alone, so a force lasts for one step and
        // then is dropped.
        World.Step();
        Assert.Equal(force / mass, ball.Velocity.X, 4);
    }

    [Fact]
    public void A_changed_world_gravity_holds_from_the_next_step_and_bodies_can_turn_it_off()
    {
        var ball = Ball(Vector3.Zero);
        var floating = Ball(new Vector3(5, 0, 0));
        floating.UseGravity = false;
        World.Step();
        Assert.Equal(-9.81f * Step, ball.Velocity.Y, 4);
        World.Gravity = new Vector3(0, -100, 0);
        // Clears the speed gained under the old gravity, so the next value comes from one step
        // alone: −100 × 0.02 = −2.
        ball.Velocity = Vector3.Zero;
        World.Step();
        Assert.Equal(-100f * Step, ball.Velocity.Y, 4);
        Assert.Equal(Vector3.Zero, floating.Velocity);
        Assert.Equal(new Vector3(5, 0, 0), floating.Position);
        // Force is divided by mass, so a mass of zero is refused when it is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0);
    }

    [Fact]
    public void MovePosition_of_a_kinematic_body_lands_on_the_target_at_the_next_step_and_carries_its_trigger()
    {
        var log = new List<string>();
        var cleaner = new GameObject("Cleaner");
        cleaner.AddComponent<SphereCollider>().IsTrigger = true;
        cleaner.AddComponent<Hits>().Log = log;
        var body = cleaner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var spot = new GameObject("Spot");
        spot.Transform.Position = new Vector3(0, -2, 0);
        spot.AddComponent<SphereCollider>().Radius = 0.25f;

        var target = new Vector3(0.1f, -0.37f, 0.2f);
        body.MovePosition(target);
        // MovePosition only notes the target; the body stays where it is until the next step.
        Assert.Equal(Vector3.Zero, body.Position);
        World.Step();
        Assert.Equal(target, body.Position);
        var seen = new List<string>();
        // The two spheres touch while their centres are within 0.5 + 0.25 of each other, with the
        // spot at −2. Step 13 puts the body at −1.3, 0.7 away, and step 28 at −2.8, 0.8 away,
        // which ends the contact.
        for (int i = 1; i <= 40; i++)
        {
            body.MovePosition(new Vector3(0, -0.1f * i, 0));
            World.Step();
            if (log.Count > 0) seen.Add($"{i}:{string.Join(",", log)}");
            log.Clear();
        }
        // Touching from 1.25 down to 2.75 below the start.
        Assert.Equal(["13:enter Spot", "28:exit Spot"], seen);
        Assert.Equal(-4f, body.Position.Y, 4);
        // Being moved by target gives a kinematic body no velocity of its own.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void The_frame_loop_steps_bodies_on_the_fixed_step()
    {
        var ball = Ball(new Vector3(0, 3, 0));
        _host.StepSeconds(1);
        // One second of frames need not hold exactly 50 fixed steps; 5 % allows for two steps more
        // or less.
        Assert.InRange(ball.Velocity.Y, -9.81f * 1.05f, -9.81f * 0.95f);
    }

    [Fact]
    public void A_kinematic_body_switched_back_to_dynamic_falls()
    {
        var ball = Ball(new Vector3(0, 3, 0));
        ball.IsKinematic = true;
        Steps(10);
        // The height is compared exactly, because gravity must not touch a kinematic body at all.
        Assert.Equal(3f, ball.Position.Y);
        ball.IsKinematic = false;
        Steps(10);
        // Ten steps of falling from rest cover about 0.22, clearly more than the 0.1 asked for.
        Assert.True(ball.Position.Y < 3f - 0.1f);
        ball.IsKinematic = true;
        float held = ball.Position.Y;
        Steps(5);
        // Switched back in mid-fall, the body must stop at once and not drift on with the speed it
        // had.
        Assert.Equal(held, ball.Position.Y);
    }

    [Fact]
    public void A_collision_enter_reaches_both_objects_once_with_the_other_colliders_tag()
    {
        var log = new List<string>();
        var floor = Floor("box");
        floor.AddComponent<Hits>().Log = log;
        var ball = Ball(new Vector3(0, 1, 0));
        ball.GameObject.Tag = "Player";
        ball.GameObject.AddComponent<Hits>().Log = log;
        // The ball lands after about 16 steps and then lies on the floor for the rest, so a
        // message repeated while touching would show up in the log.
        Steps(100);
        Assert.Equal(["Ball hit Plane", "Floor hit Player"], log);
    }
}
