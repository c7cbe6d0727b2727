/*
 * Moves one splinter at a time from the paw to the tray, driven by contact callbacks. Entering a
 * splinter closes the tips and starts its action; each stay passes it the tips' position until it
 * reports itself out, and it is then parented to the tips and kept in _holdedSplinter. Entering
 * the tray offers it over and clears that field on acceptance. While the field is set, other
 * splinters are ignored.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Tweening;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// The tweezers: closed on a splinter they pull it as the finger moves away, carry it in their tips and drop it into
/// the tray; they tilt with their place across the screen while dragged.
/// </summary>
public sealed class PincersInstrument : Instrument2D
{
    public const string ClenchedBool = "isClenched";
    public static readonly Vector3 CarryPosition = new(-0.00056f, 0.00027f, -0.0029f);

    public Transform? PincersEnd { get; set; }
    public Animator? pincerAnimator { get; set; }
    public ParticleSystem? hintParticles { get; set; }
    public Transform? _rotateTransform { get; set; }
    public Vector3 _leftRotation { get; set; } = new(-6.499f, 168.314f, -22.695f);
    public Vector3 _rightRotation { get; set; } = new(6.896f, 203.425f, 24.719f);

    private Splinter? _holdedSplinter;

    public Splinter? HoldedSplinter => _holdedSplinter;

    public event Action? OnSplinterRemoved;

    private Vector3 Tips => (PincersEnd ?? Transform).Position;

    private void Clench(bool clenched) => pincerAnimator?.SetBool(ClenchedBool, clenched);

    protected override void OnPress()
    {
        if (!MiniGamesController.HasInstance) return;
        var controller = MiniGamesController.Instance;
        if (controller.State == MiniGameState.Complete || controller.IsPaused) return;
        var wasHeld = _isMouseDown;
        base.OnPress();
        if (!_isMouseDown || wasHeld) return;
        MiniGameAudio.Play(GameSounds.Pop_1);
        Transform.LocalScale = new Vector3(1.2f);
    }

    protected override void OnDrag()
    {
        base.OnDrag();
        if (!_isMouseDown || _rotateTransform is not { } tilt) return;
        // Local x from -0.25 to 0.25 maps to 0 to 1, clamped beyond that: x = 0 gives 0.5, halfway
        // between the two rotations.
        float t = Math.Clamp((Transform.LocalPosition.X + 0.25f) * 2f, 0f, 1f);
        tilt.LocalEulerAngles = _leftRotation + (_rightRotation - _leftRotation) * t;
    }

    /// <summary>
    /// Resets only the scale and tilt on top of the base release; _holdedSplinter is left alone, so
    /// a pulled splinter is still carried at the next press.
    /// </summary>
    protected override void OnRelease()
    {
        base.OnRelease();
        Transform.LocalScale = Vector3.One;
        if (_rotateTransform is { } tilt) tilt.LocalEulerAngles = _leftRotation;
    }

    protected override void OnContactEnter(Collider2D other)
    {
        base.OnContactEnter(other);
        if (other.GameObject == GameObject) return;
        if (_holdedSplinter is null && other.GetComponent<Splinter>() is { IsSplinterRemoved: false } splinter)
        {
            Clench(true);
            splinter.InstrumentStartAction(Tips);
            return;
        }
        // The tray's answer decides: on false the splinter stays held and the tips keep their
        // state. With nothing held, null is passed.
        if (other.GetComponent<SplintersTray>() is { } tray && tray.SetSplinter(_holdedSplinter))
        {
            _holdedSplinter = null;
            Clench(false);
            if (MiniGamesController.HasInstance && MiniGamesController.Instance.MiniGameTutorial is { } tutorial)
            {
                tutorial.HideHand(false);
                tutorial.RepeatCheckTutorialAction(false);
            }
        }
    }

    protected override void OnContactStay(Collider2D other)
    {
        base.OnContactStay(other);
        if (other.GameObject == GameObject || _holdedSplinter is not null || other.GetComponent<Splinter>() is not { } splinter) return;
        // True comes only on the step that pulls the splinter out, so what follows runs once per
        // splinter.
        if (!splinter.InstrumentStayAction(Tips)) return;
        // Raised before _holdedSplinter is set, so a handler reading HoldedSplinter still gets
        // null.
        OnSplinterRemoved?.Invoke();
        hintParticles?.Play();
        MiniGameAudio.Play(GameSounds.Add);
        // Parented before the tween, because CarryPosition is local to the tips.
        splinter.Transform.SetParent(PincersEnd ?? Transform, true);
        splinter.DoRemovedState(0.15f);
        splinter.Transform.TweenLocalPosition(CarryPosition, 0.15f);
        _holdedSplinter = splinter;
        Clench(true);
    }

    protected override void OnContactExit(Collider2D other)
    {
        base.OnContactExit(other);
        // While a splinter is carried, leaving a collider must not open the tips.
        if (other.GameObject == GameObject || _holdedSplinter is not null) return;
        Clench(false);
        other.GetComponent<Splinter>()?.InstrumentCancelAction();
    }
}
