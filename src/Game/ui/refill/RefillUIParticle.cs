/*
 * Waits for the take-off event of the RefillObject on the same object, then creates an effect
 * under the same parent and copies position and scale onto it in LateUpdate. A delayed call ends
 * the effect, while OnDestroy only unsubscribes.
 */
using Engine.Objects;
using Engine.Tweening;

namespace Game.Ui.Refill;

/// <summary>Spawns a particle effect when its refill object takes off; the effect follows it and ends after its lifetime.</summary>
public class RefillUIParticle : Behaviour
{
    private RefillObject? _refillObject;
    private GameObject? _effect;

    public Template? EffectTemplate { get; set; }

    /// <summary>Seconds the effect lives, on unscaled time.</summary>
    public float LifeTime { get; set; } = 1f;

    public GameObject? Effect => _effect.IsAlive() ? _effect : null;

    protected override void Awake()
    {
        _refillObject = GetComponent<RefillObject>();
        if (_refillObject is not null) _refillObject.OnStartAnimation += OnStartAnimation;
    }

    public virtual void OnStartAnimation()
    {
        if (EffectTemplate is null) return;
        var effect = EngineObject.Instantiate(EffectTemplate, Transform.Parent);
        int index = effect.Transform.GetSiblingIndex();
        // Moves the effect one place earlier among its siblings; index 0 has no earlier place.
        if (index > 0) effect.Transform.SetSiblingIndex(index - 1);
        _effect = effect;
        // The callback holds the local effect, not the field, so after a second take-off each
        // timer still destroys its own instance.
        Tweens.DelayedCall(LifeTime, () =>
        {
            if (effect.IsAlive()) Destroy(effect);
        }).SetUpdate(TweenUpdateType.Unscaled);
    }

    protected override void LateUpdate()
    {
        if (!_effect.IsAlive()) return;
        _effect!.Transform.Position = Transform.Position;
        _effect.Transform.LocalScale = Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        if (_refillObject is not null) _refillObject.OnStartAnimation -= OnStartAnimation;
    }
}
