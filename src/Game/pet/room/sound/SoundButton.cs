/*
 * Listens to the button from Awake until OnDestroy, so Button must be set before Awake; one
 * assigned later gets no listener.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Room.Sound;

/// <summary>Plays its interface sound on every click of its button.</summary>
public sealed class SoundButton : Behaviour
{
    public Button? Button { get; set; }

    /// <summary>
    /// Read at each click, so a change applies from the next one.
    /// </summary>
    public GameSounds SoundName { get; set; } = GameSounds.Add;

    protected override void Awake()
    {
        base.Awake();
        Button?.OnClick.AddListener(Play);
    }

    protected override void OnDestroy()
    {
        Button?.OnClick.RemoveListener(Play);
        base.OnDestroy();
    }

    private void Play() => ShellAudio.Play(SoundName);
}
