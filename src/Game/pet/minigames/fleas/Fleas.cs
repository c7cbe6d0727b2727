/*
 * Holds one pest's state and matches its scale, animation and glow to it. Viewed and LoseViewed
 * switch between crawling and magnified as the lens comes and goes, while Catch ends that
 * exchange: from then on both return at once. PutToBottle is meant to follow Catch, and plays its
 * effect only for a caught pest. Scale and glow each have one running tween at most, and a new one
 * first kills the old.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>
/// A pest of the fleas game: crawling (<see cref="FleasType.activate"/>), magnified under the lens and catchable
/// (<see cref="FleasType.viewed"/>), or held by the pincers and then bottled (<see cref="FleasType.catched"/>).
/// </summary>
public sealed class Fleas : Behaviour
{
    public enum FleasType
    {
        activate = 0,
        viewed = 1,
        catched = 2,
    }

    public const string IdleState = "Idle";
    public const string EmptyState = "Empty";
    public const float ScaleSeconds = 0.25f;

    public static readonly int AnimSpeedHash = Animator.StringToHash("AnimSpeed");
    /// <summary>
    /// Also read by FleaGlowShader, so both sides must keep using this one id.
    /// </summary>
    public static readonly int GlowIntensityID = Material.PropertyToID("_GlowIntensity");

    public FleasType m_FleasType { get; private set; }
    public Animator? fleasAnimator { get; set; }
    public Vector3 _defaultScale { get; set; } = Vector3.One;
    public Vector3 _catchScale { get; set; } = Vector3.One;
    public Vector3 _viewedScale { get; set; } = new(2.5f);
    public ParticleSystem? _putToBottleFx { get; set; }
    public MeshRenderer? _meshRenderer { get; set; }
    public float _putToBottleEffectFadeDuration { get; set; } = 0.3f;
    public float _putToBottleEffectDuration { get; set; } = 0.3f;
    public Sequence? _meshGlowIntensitySequence { get; private set; }

    public FleasType CurrentFleasType => m_FleasType;

    private Tween? _scaleTween;

    protected override void Awake()
    {
        m_FleasType = FleasType.activate;
        SetAnimSpeed(1f);
    }

    /// <summary>
    /// The glow sequence writes to the material through its callbacks, so it is stopped with the
    /// pest.
    /// </summary>
    protected override void OnDestroy()
    {
        _meshGlowIntensitySequence?.Kill();
        _meshGlowIntensitySequence = null;
    }

    public void SetAnimSpeed(float animSpeed) => fleasAnimator?.SetFloat(AnimSpeedHash, animSpeed);

    /// <summary>
    /// A caught pest is left alone, since lens contact would otherwise enlarge it in the pincers or
    /// the jar. Otherwise it grows to the viewed scale, 2.5 by default, within 0.25 seconds.
    /// </summary>
    public void Viewed()
    {
        if (m_FleasType == FleasType.catched) return;
        ScaleTo(_viewedScale);
        m_FleasType = FleasType.viewed;
    }

    /// <summary>
    /// The same guard keeps a lens moving away from turning a caught pest back into a crawling one.
    /// </summary>
    public void LoseViewed()
    {
        if (m_FleasType == FleasType.catched) return;
        ScaleTo(_defaultScale);
        m_FleasType = FleasType.activate;
        fleasAnimator?.Play(IdleState);
    }

    /// <summary>Caught: the catch scale at once (a lens tween still running is stopped, so it cannot change it later).</summary>
    public void Catch()
    {
        _scaleTween?.Kill();
        _scaleTween = null;
        Transform.LocalScale = _catchScale;
        m_FleasType = FleasType.catched;
        fleasAnimator?.Play(EmptyState);
    }

    /// <summary>
    /// A pest that was not caught goes back to crawling without any effect. A caught one keeps its
    /// state after bottling, so later lens contacts still do not change it.
    /// </summary>
    public void PutToBottle()
    {
        if (m_FleasType != FleasType.catched)
        {
            m_FleasType = FleasType.activate;
            return;
        }
        PlayPutToBottleEffect();
        fleasAnimator?.Play(IdleState);
    }

    /// <summary>The sparkle, and the glow fading out, pausing and fading back in.</summary>
    public void PlayPutToBottleEffect()
    {
        _putToBottleFx?.Play();
        // A sequence still running would write the same property as the new one, so it goes first.
        _meshGlowIntensitySequence?.Kill();
        _meshGlowIntensitySequence = null;
        // Without a renderer or material only the particles play.
        if (_meshRenderer?.MaterialInstance is not { } material) return;
        // Starts from the present value so that a replay does not jump: a sequence stopped at 0.4
        // fades from 0.4 to 0. The way back always ends at 1, whatever the start was. With the
        // defaults the whole takes 0.3 + 0.3 + 0.3 = 0.9 seconds.
        var start = material.HasProperty(GlowIntensityID) ? material.GetFloat(GlowIntensityID) : 1f;
        _meshGlowIntensitySequence = Tweens.Sequence()
            .Append(Tweens.Value(start, 0f, _putToBottleEffectFadeDuration, v => material.SetFloat(GlowIntensityID, v)))
            .AppendInterval(_putToBottleEffectDuration)
            .Append(Tweens.Value(0f, 1f, _putToBottleEffectFadeDuration, v => material.SetFloat(GlowIntensityID, v)));
    }

    private void ScaleTo(Vector3 scale)
    {
        // A pest that leaves the lens while still growing would otherwise have two tweens pulling
        // its scale in opposite directions. The new tween is kept so that Catch can stop it.
        _scaleTween?.Kill();
        _scaleTween = Transform.TweenScale(scale, ScaleSeconds);
    }
}
