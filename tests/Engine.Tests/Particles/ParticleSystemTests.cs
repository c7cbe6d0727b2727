/*
 * Drives a particle system through emission, bursts, stopping, simulation space, gravity, drawing
 * and copying. A test creates a headless host, builds its system through Make, then starts it with
 * Play or adds particles with Emit. Time moves in one of two ways: host.Step and host.StepSeconds
 * run whole frames, including drawing, while ps.Simulate advances one system by a chosen time.
 * Counts and ranges rest on frames of 1/60 s, so 60 steps are one second.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The fixed seed makes random lives, sizes and colours repeat from run to run. With
    /// PlayOnAwake off, particles come only from a test's own Play or Emit. The setup runs last, so
    /// a test can override both.
    /// </summary>
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.SetSeed(3);
        ps.PlayOnAwake = false;
        setup?.Invoke(ps);
        return ps;
    }

    [Fact]
    public void EmitsAtItsRateAndItsRateCanChangeEveryFrame()
    {
        using var host = new HeadlessHost();
        // A life of 10 s outlasts the 2.5 s the test runs, so no particle dies and the count is
        // the number of births.
        var ps = Make(host, p => { p.EmissionRate = 30f; p.StartLifetime = 10f; });
        ps.Play();
        host.Step(60);
        // 30 per second over 60 frames gives 30; the margin of one allows for a fraction of a
        // particle still owed at the edge of a frame.
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.EmissionRate = 0f;
        host.Step(60);
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.EmissionRate = 120f;
        host.Step(30);
        // Half a second at 120 per second adds 60 to the 30 already alive, giving 90. The rate
        // must apply from the frame it is set, with nothing made up for the second spent at zero.
        Assert.InRange(ps.ParticleCount, 88, 91);
    }

    [Fact]
    public void BurstThenStopRaisesStoppedOnceTheLastParticleDiesAndDestroysItsObject()
    {
        using var host = new HeadlessHost();
        int stopped = 0;
        var ps = Make(host, p =>
        {
            p.EmissionRate = 0f;
            p.Looping = false;
            p.Duration = 0.5f;
            // Lives between 0.5 and 1 s make the burst die gradually, which leaves a span where
            // emission is over but particles remain.
            p.StartLifetime = new MinMax(0.5f, 1f);
            p.Bursts.Add(new ParticleBurst(0f, 25));
            p.StopAction = ParticleSystemStopAction.Destroy;
            p.Stopped += _ => stopped++;
        });
        ps.Play();
        // The burst is due at time 0, so the first frame must already hold its 25 particles.
        host.Step();
        Assert.Equal(25, ps.ParticleCount);
        // 41 frames are about 0.68 s: past the 0.5 s duration, so emitting has ended, yet short of
        // the longest lives. Stopped has to wait for those.
        host.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        Assert.Equal(0, stopped);
        // 71 frames are about 1.18 s, longer than the 1 s maximum life, so the last particle is
        // gone. Stopped is raised once, and the stop action then destroys the object.
        host.Step(30);
        Assert.Equal(1, stopped);
        Assert.True(ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void StopAndClearEndsAtOnceAndClearKeepsPlaying()
    {
        using var host = new HeadlessHost();
        int stopped = 0;
        var ps = Make(host, p => { p.EmissionRate = 60f; p.Stopped += _ => stopped++; });
        ps.Play();
        host.Step(10);
        // Clear drops the live particles without ending playback, which the new births over the
        // next ten frames confirm.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        host.Step(10);
        Assert.True(ps.ParticleCount > 0);
        // With the particles cleared there is nothing left to wait for, so Stopped is raised
        // inside this call; no frame runs before the asserts.
        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(ps.IsStopped);
        Assert.Equal(1, stopped);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    public void WorldParticlesStayWhereTheyWereBornLocalOnesFollow(ParticleSystemSimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.SimulationSpace = space; p.StartSpeed = 0f; p.EmissionRate = 0f; p.StartLifetime = 5f; });
        // Born while the object is at the origin and with no speed, so a later change of x can
        // come only from the object's own move.
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        // The position read back is in world space: a local particle is carried to x = 5 by its
        // object, a world one stays at 0.
        Assert.Equal(expectedX, ps.GetParticlePosition(0).X, 3);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.StartSpeed = 0f; p.GravityModifier = 1f; p.StartLifetime = 5f; });
        ps.Emit(1);
        host.Step(60);
        // Free fall for one second is 9.81 / 2, about 4.9. Updating velocity before position in 60
        // steps gives about 4.99, and the range leaves room for both and for a small offset at
        // birth.
        Assert.InRange(ps.GetParticlePosition(0).Y, -5.5f, -4.5f);
    }

    [Fact]
    public void ParticlesAreBornWithinTheStartSizeAndColourRangesAndFadeToTheEndColour()
    {
        var renderer = new Engine.Tests.Rendering.RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var ps = Make(host, p =>
        {
            p.StartSpeed = 0f;
            p.EmissionRate = 0f;
            p.StartLifetime = 2f;
            p.StartSize = new MinMax(0.2f, 0.4f);
            p.StartColor = new Engine.Drawing.Color(1, 0, 0, 1);
            p.StartColorMax = new Engine.Drawing.Color(0, 0, 1, 1);
            p.EndColor = new Engine.Drawing.Color(1, 1, 1, 0);
        });
        ps.Emit(20);
        host.Step();
        Assert.Equal(20, renderer.Circles.Count);
        Assert.All(renderer.Circles, c =>
        {
            Assert.InRange(c.Radius, 10f - 0.01f, 20f + 0.01f); // size × 100 pixels per unit, halved
            // One random fraction must mix all channels of the two start colours: red to blue at
            // 0.25 gives R 0.75 and B 0.25, which sum to 1. Channels drawn separately would break
            // the sum.
            Assert.Equal(1f, c.Color.R + c.Color.B, 3);
            Assert.Equal(0f, c.Color.G);
        });
        // The range checks above would also pass if all 20 shared one size and colour, so at least
        // two different values are required.
        Assert.True(renderer.Circles.Select(c => c.Radius).Distinct().Count() > 1);
        Assert.True(renderer.Circles.Select(c => c.Color).Distinct().Count() > 1);
        float bornAlpha = renderer.Circles[0].Color.A;

        // The count is still 20 after another second of frames, so the recorder holds the circles
        // of the latest frame only. Alpha has fallen from 1 towards the end colour's 0 and is near
        // 0.5.
        host.StepSeconds(1.0);
        Assert.Equal(20, renderer.Circles.Count);
        Assert.All(renderer.Circles, c => Assert.InRange(c.Color.A, 0.4f, 0.6f)); // halfway through a 2 s life
        Assert.True(bornAlpha > 0.95f);
        // The age is now just over 2.1 s, beyond the 2 s life, so nothing is drawn or counted.
        host.StepSeconds(1.1);
        Assert.Empty(renderer.Circles);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_system_with_a_mesh_draws_it_for_each_live_particle_in_the_3D_pass_tinted_by_the_particle()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Engine.Ui.Cameras.Camera>();
        camera.Perspective = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var pass = camera.GameObject.AddComponent<Engine.Rendering.MeshPass>();
        Engine.Rendering.WorldView.For(host.Runtime).Camera = camera;
        var box = Engine.Rendering.PrimitiveMeshes.Box(1f);
        var material = new Engine.Rendering.Material("burst") { Color = new Engine.Drawing.Color(1f, 0.5f, 0.5f) };
        var meshes = Make(host, p => { p.StartSpeed = 0f; p.StartLifetime = 10f; p.Mesh = box; p.MeshMaterial = material; p.StartColor = new Engine.Drawing.Color(0.5f, 1f, 1f); });
        // A second system without a mesh: its three particles must add nothing to the triangle
        // count of the mesh pass.
        var discs = Make(host, p => { p.StartSpeed = 0f; p.StartLifetime = 10f; });
        meshes.Emit(5);
        discs.Emit(3);
        host.Step();
        Assert.Equal(5 * box.Triangles.Length / 3, pass.TriangleCount);
        // The tint is the material's colour times the particle's, channel by channel: red 1 × 0.5
        // and green 0.5 × 1 both give 0.5. It must be a separate material, or tinting one particle
        // would recolour everything that shares the original.
        var tint = meshes.TintFor(0, meshes.GetParticleColor(0));
        Assert.Equal(0.5f, tint.Color.R, 3);
        Assert.Equal(0.5f, tint.Color.G, 3);
        Assert.NotSame(material, tint);
        meshes.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(0, pass.TriangleCount);
    }

    [Fact]
    public void SteppingKeepsEveryParticleAsACopyOutAndBackStepWould()
    {
        // The step a copy of each particle taken out, aged, tested, moved and written back would give, kept beside
        // the system's own over the same seed: every live particle's every field matches exactly, frame by frame,
        // while particles die out of order (lives picked at random) and new ones join.
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = new MinMax(0.05f, 0.6f);
            p.StartSpeed = new MinMax(0.5f, 3f);
            p.GravityModifier = 0.7f;
            p.ShapeRadius = 0.4f;
            p.StartColorMax = new Color(1f, 0.2f, 0f, 1f);
        });
        // Replaces the seed set by Make, before the first particle is born.
        ps.SetSeed(11);
        var expected = new List<(Vector3 Position, Vector3 Velocity, float Age, float Life, float Size, Color Color)>();
        var gravity = new Vector3(0f, -9.81f * ps.GravityModifier, 0f);
        // The uneven steps include a zero, which must leave ages, positions and the count
        // unchanged.
        var steps = new[] { 1f / 60f, 1f / 30f, 0f, 0.004f, 1f / 60f };
        int deaths = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            ps.Emit(frame % 7);
            // New particles join at the end of the list. Their random starting state is taken from
            // the system, so only the stepping is computed independently.
            for (int i = expected.Count; i < ps.ParticleCount; i++) expected.Add(ps.GetParticleState(i));
            Assert.Equal(expected.Count, ps.ParticleCount);
            float dt = steps[frame % steps.Length];
            var kept = new List<(Vector3 Position, Vector3 Velocity, float Age, float Life, float Size, Color Color)>();
            foreach (var before in expected)
            {
                var p = before;
                p.Age += dt;
                // Age is tested before movement, and an age equal to the life already counts as
                // dead.
                if (p.Age >= p.Life) { deaths++; continue; }
                // Velocity changes first and the new velocity moves the particle. The other order
                // gives different positions, and the comparison below allows no tolerance.
                p.Velocity += gravity * dt;
                p.Position += p.Velocity * dt;
                kept.Add(p);
            }
            expected = kept;
            ps.Simulate(dt);
            Assert.Equal(expected.Count, ps.ParticleCount);
            // Comparing by index also requires survivors to keep their order, so filling a gap
            // with the last particle would fail here.
            for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i], ps.GetParticleState(i));
        }
        // Guards the test itself: without many deaths the removal path would hardly be exercised.
        // 357 particles are born over the 120 frames.
        Assert.True(deaths > 100, $"only {deaths} particles died");
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void ACopiedSystemKeepsParticlesAndBurstsOfItsOwn()
    {
        // A copy starts with the original's particles, then each steps and emits into its own: stepping or emitting
        // one leaves the other's particles as they were (a shared array aged both, and one's births overwrote the other's).
        using var host = new HeadlessHost();
        var original = Make(host, p => { p.EmissionRate = 0f; p.StartLifetime = new MinMax(0.2f, 2f); p.GravityModifier = 1f; });
        original.Emit(20);
        // 0.1 s is below the shortest life of 0.2 s, so the 20 particles are still there with
        // changed ages and velocities when the copy is made.
        original.Simulate(0.1f);
        original.Bursts.Add(new ParticleBurst(0f, 3));
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<ParticleSystem>()!;
        // ToArray takes the values now; a lazy query would read the original again after it has
        // moved on.
        var states = Enumerable.Range(0, original.ParticleCount).Select(original.GetParticleState).ToArray();
        Assert.Equal(states, Enumerable.Range(0, copy.ParticleCount).Select(copy.GetParticleState));

        // Another 1.2 s ages the original well past the shorter lives, while the copy, which
        // nobody steps, must still equal the snapshot.
        for (int i = 0; i < 12; i++) original.Simulate(0.1f);
        Assert.Equal(states, Enumerable.Range(0, copy.ParticleCount).Select(copy.GetParticleState));
        var originalNow = Enumerable.Range(0, original.ParticleCount).Select(original.GetParticleState).ToArray();
        // The same check the other way round: births and a step in the copy must not reach the
        // original.
        copy.Emit(10);
        copy.Simulate(0.05f);
        Assert.Equal(originalNow, Enumerable.Range(0, original.ParticleCount).Select(original.GetParticleState));

        copy.Bursts.Add(new ParticleBurst(0.5f, 7));
        Assert.Single(original.Bursts);
        // The copy took over the one burst present when it was made and then gained its own, hence
        // two against one.
        Assert.Equal(2, copy.Bursts.Count);
    }
}
