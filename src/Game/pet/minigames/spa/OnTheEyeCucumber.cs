using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Pet.Minigames;

/// <summary>
/// A spot on the spa pet's head that an instrument serves once (an eye for a cucumber slice, the face for the steam
/// mask): serving shows its object, popping it in when asked, and fades its hint outline away; a served slice can be
/// knocked off, flying away sideways.
/// </summary>
public sealed class OnTheEyeCucumber : Behaviour
{
    public const float HintFadeSeconds = 1f;
    public const float PopSeconds = 1f;
    public const float FlyAwaySeconds = 3f;

    private bool isProcessed;

    /// <summary>The hint outline; may be absent.</summary>
    public SpriteRenderer? hint { get; set; }

    /// <summary>The object shown when the spot is served.</summary>
    public GameObject? targetCucumber { get; set; }

    public MoveDirection moveDirection { get; set; }

    public float _moveSpeed { get; set; } = 10f;

    public bool usePopAnimation { get; set; }

    public bool IsProcessed => isProcessed;

    protected override void Start()
    {
        targetCucumber?.SetActive(false);
        if (hint is not null) hint.Alpha = 0f;
    }

    /// <summary>Fades the hint in (active) or out over a second, or at once.</summary>
    public void SetActiveHint(bool active, bool instant)
    {
        if (hint is null) return;
        hint.TweenFade(active ? 1f : 0f, instant ? 0f : HintFadeSeconds);
    }

    /// <summary>Serves the spot; false when it was served already.</summary>
    public bool TryEnable()
    {
        if (isProcessed) return false;
        if (targetCucumber is not null)
        {
            targetCucumber.SetActive(true);
            if (usePopAnimation)
            {
                targetCucumber.Transform.LocalScale = Vector3.Zero;
                targetCucumber.Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
            }
        }
        hint?.TweenFade(0f, HintFadeSeconds);
        isProcessed = true;
        return true;
    }

    /// <summary>Sends the spot flying sideways (world x to the speed times the direction) over three seconds.</summary>
    public void FlyAway() => Transform.TweenPositionX(_moveSpeed * (int)moveDirection, FlyAwaySeconds);
}
