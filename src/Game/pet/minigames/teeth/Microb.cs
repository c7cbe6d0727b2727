using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>
/// A germ on the pet's teeth: it wobbles while the irrigator's jet touches its group, and once sprayed for
/// <see cref="_actionDuration"/> seconds in total (over as many passes as it takes) it pops and reports its death.
/// The flat form fades its sprite as it is sprayed.
/// </summary>
public class Microb : Behaviour
{
    public static readonly int IsAttackedId = Animator.StringToHash("isAttacked");
    public static readonly int DestroyId = Animator.StringToHash("Destroy");

    public Animator? animatorComponent { get; set; }
    public Transform? microbModel { get; set; }
    public Collider2D? colliderComponent { get; set; }
    public SpriteRenderer? _sprite { get; set; }

    /// <summary>Seconds of spraying that kill the germ.</summary>
    public float _actionDuration { get; set; } = 0.2f;

    public float _leftActionDuration { get; set; }
    public bool _isActivate { get; protected set; }
    public bool IsVisible { get; protected set; }
    public bool IsCompleted { get; private set; }

    /// <summary>Raised once, when the germ dies.</summary>
    public event Action<Microb>? OnComplete;

    protected override void Start() => _leftActionDuration = _actionDuration;

    // A germ made from a template wobbles, shrinks and stops its own parts.
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        animatorComponent = Remapped(copies, animatorComponent);
        microbModel = Remapped(copies, microbModel);
        colliderComponent = Remapped(copies, colliderComponent);
        _sprite = Remapped(copies, _sprite);
        OnComplete = null;
    }

    /// <summary>The jet touches the germ's group this physics step.</summary>
    public virtual void Activate()
    {
        // A hidden or dead germ is not sprayed.
        if (!GameObject.ActiveSelf || !IsVisible || IsCompleted) return;
        animatorComponent?.SetBool(IsAttackedId, true);
        _isActivate = true;
    }

    /// <summary>The jet left the germ's group: the spraying done so far counts on.</summary>
    public void Deactivate()
    {
        if (!GameObject.ActiveSelf) return;
        animatorComponent?.SetBool(IsAttackedId, false);
        _isActivate = false;
    }

    protected override void Update()
    {
        if (!_isActivate) return;
        _leftActionDuration -= Runtime.Time.DeltaTime;
        SetMicrobeColor(_leftActionDuration / _actionDuration);
        if (_leftActionDuration >= 0 || IsCompleted) return;
        if (colliderComponent is not null) colliderComponent.Enabled = false;
        IsCompleted = true;
        _isActivate = false;
        animatorComponent?.SetBool(DestroyId, true);
        OnComplete?.Invoke(this);
    }

    /// <summary>The sprite keeps its colour and takes the factor as its alpha.</summary>
    public virtual void SetMicrobeColor(float factor)
    {
        if (_sprite is { } sprite) sprite.Color = sprite.Color with { A = Math.Clamp(factor, 0f, 1f) };
    }

    public virtual void SetStartState()
    {
        if (microbModel is not null) microbModel.LocalScale = Vector3.Zero;
    }

    public virtual void ShowOrHideVirus(bool isShowVirus)
    {
        IsVisible = isShowVirus;
        if (microbModel is null) return;
        if (isShowVirus) microbModel.LocalScale = Vector3.One;
        else microbModel.TweenScale(Vector3.Zero, 0.5f);
    }
}
