using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Particles;

namespace Game.Pet.Minigames;

/// <summary>A brush model worn by the toothbrush: where its bristles' centre is, and the foam bubbles it makes while scrubbing.</summary>
public sealed class TeethBrushSkin : Behaviour
{
    public ParticleSystem? _bubles { get; set; }
    public Transform? _brushCenterTransform { get; set; }
    public Animator? _animator { get; set; }

    public Vector3 BrushCenterTransformPosition => (_brushCenterTransform ?? Transform).Position;

    public bool IsBubbling => _bubles is { IsPlaying: true };

    protected override void Awake() => StopBubles();

    public void RemoveAnimator()
    {
        if (_animator.IsAlive()) DestroyImmediate(_animator!);
        _animator = null;
    }

    public void TryPlayBubles()
    {
        if (_bubles is { IsPlaying: false } bubbles) bubbles.Play();
    }

    public void StopBubles()
    {
        if (_bubles is { IsPlaying: true } bubbles) bubbles.Stop();
    }
}
