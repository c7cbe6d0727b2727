using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Pet.Minigames;

/// <summary>
/// The curtains that close and open over a game played in the room: the animator's bools "IsFirstAppearance" and
/// "Show" pick the animation, and its clips call the two finish operations at their ends, which end the waits. The
/// drapes are shown only while drawn in or moving: drawn back they would still stand at the sides of a window wider
/// than the portrait one.
/// </summary>
public sealed class CurtainsAnimation : Behaviour
{
    public static readonly int IsFirstAppearance = Animator.StringToHash("IsFirstAppearance");
    public static readonly int Show = Animator.StringToHash("Show");

    public Animator? _animator { get; set; }

    /// <summary>The drapes, hidden while the curtains are drawn back.</summary>
    public List<GameObject> Drapes { get; } = [];

    public bool _isShowAnimation { get; private set; }

    public bool _isHideAnimation { get; private set; }

    /// <summary>Draws the curtains in and waits until their animation has ended (or the token ends the wait).</summary>
    public async Task ShowCurtainsAsync(bool isFirstAppearance, CancellationToken token)
    {
        SetDrapesShown(true);
        _animator?.SetBool(IsFirstAppearance, isFirstAppearance);
        _animator?.SetBool(Show, true);
        _isShowAnimation = true;
        while (_isShowAnimation) await FrameTasks.NextFrame(token);
    }

    /// <summary>Draws the curtains back and waits until their animation has ended (or the token ends the wait).</summary>
    public async Task HideCurtainsAsync(bool isFirstAppearance, CancellationToken token)
    {
        SetDrapesShown(true);
        _animator?.SetBool(IsFirstAppearance, isFirstAppearance);
        _animator?.SetBool(Show, false);
        _isHideAnimation = true;
        while (_isHideAnimation) await FrameTasks.NextFrame(token);
    }

    /// <summary>Called by the closing clip at its end.</summary>
    public void ShowCurtainsAnimationFinished() => _isShowAnimation = false;

    /// <summary>Called by the opening clip at its end.</summary>
    public void HideCurtainsAnimationFinished()
    {
        _isHideAnimation = false;
        SetDrapesShown(false);
    }

    private void SetDrapesShown(bool shown)
    {
        foreach (var drape in Drapes)
            if (drape.IsAlive()) drape.SetActive(shown);
    }
}
