using Engine.Objects;

namespace Game.Pet.Shell.Audio;

/// <summary>Plays one sound when its window is enabled and another when it is disabled.</summary>
public sealed class ShowHideSound : Behaviour
{
    public GameSounds _showSound { get; set; } = GameSounds.popup_appear;

    public GameSounds _hideSound { get; set; } = GameSounds.popup_disappear;

    protected override void OnEnable() => ShellAudio.Play(_showSound);

    protected override void OnDisable() => ShellAudio.Play(_hideSound);
}
