using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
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
        var ps = Make(host, p => { p.EmissionRate = 30f; p.StartLifetime = 10f; });
        ps.Play();
        host.Step(60);
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.EmissionRate = 0f;
        host.Step(60);
        Assert.InRange(ps.ParticleCount, 29, 31);
        ps.EmissionRate = 120f;
        host.Step(30);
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
            p.StartLifetime = new MinMax(0.5f, 1f);
            p.Bursts.Add(new ParticleBurst(0f, 25));
            p.StopAction = ParticleSystemStopAction.Destroy;
            p.Stopped += _ => stopped++;
        });
        ps.Play();
        host.Step();
        Assert.Equal(25, ps.ParticleCount);
        host.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        Assert.Equal(0, stopped);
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
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        host.Step(10);
        Assert.True(ps.ParticleCount > 0);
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
        ps.Emit(1);
        ps.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(expectedX, ps.GetParticlePosition(0).X, 3);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.StartSpeed = 0f; p.GravityModifier = 1f; p.StartLifetime = 5f; });
        ps.Emit(1);
        host.Step(60);
        Assert.InRange(ps.GetParticlePosition(0).Y, -5.5f, -4.5f);
    }
}
