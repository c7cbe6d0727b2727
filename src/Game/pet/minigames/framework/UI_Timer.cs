using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Graphics;

namespace Game.Pet.Minigames;

/// <summary>A round countdown: the radial fill empties while the hand turns once round; it pops in and out.</summary>
public sealed class UI_Timer : Behaviour
{
    public Image? progressBar { get; set; }

    public Transform? progressBarArrow { get; set; }

    /// <summary>Runs the countdown over <paramref name="sec"/> seconds; the "timer" tick plays meanwhile when asked and stops with the sequence.</summary>
    public Sequence PlayTimerAnimation(float sec, bool playSound)
    {
        if (progressBar is { } bar) bar.FillAmount = 1f;
        if (playSound) MiniGameAudio.Play(MiniGamesSounds.timer);
        var sequence = Tweens.Sequence();
        if (progressBarArrow is { } arrow)
            sequence.Append(arrow.TweenLocalRotateBy(new Vector3(0, 0, -360f), sec).SetEase(Ease.Linear));
        if (progressBar is { } fill)
            sequence.Join(Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, 0f, sec).SetTarget(fill).SetEase(Ease.Linear));
        else if (progressBarArrow is null) sequence.AppendInterval(sec);
        sequence.SetLink(GameObject);
        if (playSound) sequence.OnKill(static () => MiniGameAudio.Stop(MiniGamesSounds.timer));
        return sequence;
    }

    public Sequence PlayShowAnimation()
    {
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        return Tweens.Sequence().Append(Transform.TweenScale(1.1f, 0.5f)).Append(Transform.TweenScale(1f, 0.2f)).SetLink(GameObject);
    }

    public Sequence PlayHideAnimation() =>
        Tweens.Sequence().Append(Transform.TweenScale(1.1f, 0.2f)).Append(Transform.TweenScale(0f, 0.5f))
            .OnComplete(() => GameObject.SetActive(false)).SetLink(GameObject);
}
