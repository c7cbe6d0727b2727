using Engine.Objects;
using Engine.Ui.Events;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Room.Sound;

/// <summary>Plays its interface sound on every pointer click on its object.</summary>
public sealed class SoundToggleButton : Behaviour, IPointerClickHandler
{
    public GameSounds SoundName { get; set; } = GameSounds.Add;

    public void OnPointerClick(PointerEventData eventData) => ShellAudio.Play(SoundName);
}
