using Engine.Animation;
using Engine.Objects;

namespace Game.Pet.Quests;

/// <summary>Plays a named state of the object's animator, and again on every enable once marked to.</summary>
public sealed class AnimationFire : Behaviour
{
    public bool IsFireOnStart { get; set; }

    public string? AnimationName { get; set; }

    /// <summary>Stores both and plays the state at once.</summary>
    public void SetStartValues(bool isOnStart, string animationName)
    {
        IsFireOnStart = isOnStart;
        AnimationName = animationName;
        Play();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsFireOnStart) Play();
    }

    private void Play()
    {
        if (!string.IsNullOrEmpty(AnimationName)) GetComponent<Animator>()?.Play(AnimationName);
    }
}
