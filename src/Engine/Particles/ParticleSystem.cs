using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
    Callback = 3,
}

public enum ParticleSystemStopBehavior
{
    StopEmitting = 0,
    StopEmittingAndClear = 1,
}

/// <summary>Where particles live once emitted: moving with the system's object, or left in the world where they were born.</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}

/// <summary>A value picked uniformly between two bounds for each particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    public float Pick(Random random) => Min == Max ? Min : Min + (float)random.NextDouble() * (Max - Min);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Simple particles: emitted at a rate per second and in bursts, thrown out in a cone around <see cref="Direction"/>,
/// pulled by gravity, fading from <see cref="StartColor"/> to <see cref="EndColor"/> over their life, drawn as
/// sprites or circles. <see cref="Play"/>, <see cref="Stop"/>, <see cref="Clear"/>; the emission rate may be changed
/// every frame. When it has stopped and its last particle is gone it raises <see cref="Stopped"/> and then
/// applies <see cref="StopAction"/> (disable or destroy its object). Particles are kept in one reused array.
/// </summary>
public sealed class ParticleSystem : Drawable
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _stopRaised = true;
    private Random _random = new(1);

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 1f;
    public MinMax StartSpeed { get; set; } = 2f;

    /// <summary>Diameter in world units.</summary>
    public MinMax StartSize { get; set; } = new(0.1f, 0.2f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Colour multiplier at the end of a particle's life (alpha 0 fades it out).</summary>
    public Color EndColor { get; set; } = Color.White with { A = 0f };

    /// <summary>Multiplies a downward pull of 9.81 units per second squared.</summary>
    public float GravityModifier { get; set; }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; }
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts => _bursts;

    private List<ParticleBurst> _bursts = new();

    /// <summary>Emission direction in the object's space, and the half angle of the cone around it (degrees).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Radius of the disc particles are born in.</summary>
    public float ShapeRadius { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// A mesh drawn for each particle in place of the sprite or disc: by the 3D pass, at the particle's place, scaled by
    /// its size and tinted by its colour over <see cref="MeshMaterial"/> (a plain material without one).
    /// </summary>
    public Mesh? Mesh { get; set; }

    public Material? MeshMaterial { get; set; }

    private List<Material> _tints = [];
    private bool _meshListed;
    public bool UseUnscaledTime { get; set; }
    public ParticleSystemStopAction StopAction { get; set; }

    /// <summary>Raised once the system has stopped and its last particle has died.</summary>
    public event Action<ParticleSystem>? Stopped;

    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _emitting && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && _count == 0;

    /// <summary>True while playing or while particles remain.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Seeds the particles' randomness (for tests and repeatable effects).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    protected override void Start()
    {
        if (PlayOnAwake && !_playing && _stopRaised) Play();
    }

    public void Play(bool withChildren = true)
    {
        if (_paused) _paused = false;
        if (!_playing)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _emitCarry = 0f;
            _nextBurst = 0;
        }
        _stopRaised = false;
        if (withChildren) ForChildren(static c => c.Play(false));
    }

    public void Pause(bool withChildren = true)
    {
        _paused = true;
        if (withChildren) ForChildren(static c => c.Pause(false));
    }

    /// <summary>Stops emitting; the particles out live their life (or are cleared).</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        _playing = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) ForChildren(c => c.Stop(false, behavior));
        if (_count == 0) RaiseStopped();
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static c => c.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles at once (also while stopped).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < MaxParticles; i++) Spawn();
        if (_count > 0) _stopRaised = false;
    }

    protected override void Update()
    {
        if (_paused) return;
        float dt = UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) return;
        if (_emitting) EmitFor(dt);
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        var pull = gravity * dt;
        // In place: a particle is moved down the array only once one before it has died.
        var particles = _particles.AsSpan(0, _count);
        int w = 0;
        for (int r = 0; r < particles.Length; r++)
        {
            ref var p = ref particles[r];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            if (w != r) particles[w] = p;
            w++;
        }
        _count = w;
        if (!_playing && _count == 0 && !_stopRaised) RaiseStopped();
    }

    private void EmitFor(float dt)
    {
        float remaining = dt;
        while (remaining > 0f && _emitting)
        {
            float step = Looping ? Math.Min(remaining, Duration - _time) : Math.Min(remaining, Math.Max(Duration - _time, 0f));
            if (step < 0f) step = 0f;
            float from = _time;
            _time += step;
            remaining -= step;
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
            {
                if (Bursts[_nextBurst].Time >= from) Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }
            _emitCarry += Math.Max(EmissionRate, 0f) * step;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
            if (_time >= Duration - 1e-6f)
            {
                if (Looping && Duration > 0f)
                {
                    _time = 0f;
                    _nextBurst = 0;
                    // Bursts at time 0 of the next cycle.
                    while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= 0f) { Emit(Bursts[_nextBurst].Count); _nextBurst++; }
                }
                else
                {
                    _emitting = false;
                    _playing = false;
                }
            }
            if (step == 0f) break;
        }
    }

    private void Spawn()
    {
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(MaxParticles, 1)));
        if (_count >= _particles.Length) return;
        var dir = RandomDirection();
        var offset = Vector3.Zero;
        if (ShapeRadius > 0f)
        {
            double a = _random.NextDouble() * Math.PI * 2, r = Math.Sqrt(_random.NextDouble()) * ShapeRadius;
            offset = new Vector3((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r), 0f);
        }
        var p = new Particle
        {
            Life = Math.Max(StartLifetime.Pick(_random), 1e-3f),
            Size = Math.Max(StartSize.Pick(_random), 0f),
            Color = StartColorMax is { } max ? Color.Lerp(StartColor, max, (float)_random.NextDouble()) : StartColor,
        };
        float speed = StartSpeed.Pick(_random);
        if (SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(offset);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    private Vector3 RandomDirection()
    {
        var axis = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float half = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        float angle = ((float)_random.NextDouble() * 2f - 1f) * half;
        // Turn within the screen plane (x, y): the effects are seen from the front.
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector3(axis.X * c - axis.Y * s, axis.X * s + axis.Y * c, axis.Z);
    }

    private void RaiseStopped()
    {
        if (_stopRaised) return;
        _stopRaised = true;
        try { Stopped?.Invoke(this); }
        catch (Exception e) { Runtime.Log.Exception(e); }
        switch (StopAction)
        {
            case ParticleSystemStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                EngineObject.Destroy(GameObject);
                break;
        }
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        var all = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var c in all)
            if (!ReferenceEquals(c, this)) action(c);
    }

    /// <summary>
    /// A copy holds the original's particles and bursts in arrays and lists of its own, so that each steps, emits and
    /// tints only its own; it is listed for the mesh pass when it runs.
    /// </summary>
    protected internal override Component CloneInto(GameObject target)
    {
        var copy = (ParticleSystem)base.CloneInto(target);
        copy._particles = (Particle[])_particles.Clone();
        copy._bursts = new List<ParticleBurst>(_bursts);
        copy._tints = [];
        copy._meshListed = false;
        return copy;
    }

    internal override void RunningChanged(bool running)
    {
        base.RunningChanged(running);
        if (running == _meshListed) return;
        _meshListed = running;
        if (running) MeshPass.ParticlesOf(Runtime).Add(this);
        else MeshPass.ParticlesOf(Runtime).Remove(this);
    }

    /// <summary>The colour of live particle <paramref name="index"/> now: its start colour towards the end colour over its life.</summary>
    public Color GetParticleColor(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        ref var p = ref _particles[index];
        float t = p.Age / p.Life;
        var c = p.Color;
        return new Color(c.R * Lerp(1f, EndColor.R, t), c.G * Lerp(1f, EndColor.G, t), c.B * Lerp(1f, EndColor.B, t), c.A * Lerp(1f, EndColor.A, t));
    }

    /// <summary>Every field of live particle <paramref name="index"/> as stored (for tests comparing steps).</summary>
    internal (Vector3 Position, Vector3 Velocity, float Age, float Life, float Size, Color Color) GetParticleState(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        ref var p = ref _particles[index];
        return (p.Position, p.Velocity, p.Age, p.Life, p.Size, p.Color);
    }

    /// <summary>The size of live particle <paramref name="index"/>.</summary>
    public float GetParticleSize(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _particles[index].Size;
    }

    /// <summary>This system's own material for particle <paramref name="index"/> of the mesh form, tinted by its colour.</summary>
    internal Material TintFor(int index, Color color)
    {
        while (_tints.Count <= index) _tints.Add(MeshMaterial is { } shared ? new Material(shared) : new Material(Name + " particle"));
        var tint = _tints[index];
        var b = MeshMaterial?.Color ?? Color.White;
        tint.Color = new Color(b.R * color.R, b.G * color.G, b.B * color.B, b.A * color.A);
        return tint;
    }

    protected override void Draw(IRenderer renderer)
    {
        if (_count == 0 || Mesh is not null) return;
        var view = WorldView.For(Runtime);
        var local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        var matrix = Transform.LocalToWorldMatrix;
        Texture? texture = Sprite is { } sp && !sp.Texture.IsDisposed ? RendererTextures.Get(renderer, sp.Texture) : null;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            var c = p.Color;
            var color = new Color(c.R * Lerp(1f, EndColor.R, t), c.G * Lerp(1f, EndColor.G, t), c.B * Lerp(1f, EndColor.B, t), c.A * Lerp(1f, EndColor.A, t));
            if (color.A <= 0f) continue;
            var world = local ? Vector3.Transform(p.Position, matrix) : p.Position;
            var at = view.ToScreen(world);
            float px = p.Size * view.PixelsPerUnit;
            if (texture is not null)
            {
                var r = Sprite!.Rect;
                renderer.DrawTexture(texture, r, new RectangleF(at.X - px / 2, at.Y - px / 2, px, px), color);
            }
            else
            {
                renderer.DrawCircle(at, px / 2f, color);
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>World position of a live particle (for tests and effects that follow particles).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        var p = _particles[index].Position;
        return SimulationSpace == ParticleSystemSimulationSpace.Local ? Transform.TransformPoint(p) : p;
    }
}
