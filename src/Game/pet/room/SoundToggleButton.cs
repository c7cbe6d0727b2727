using Engine.Objects;
using Engine.Ui.Events;
using Game.Pet.Shell;

namespace Game.Pet.Room;

/// <summary>Plays its interface sound on every pointer click on its object.</summary>
public sealed class SoundToggleButton : Behaviour, IPointerClickHandler
{
    public GameSounds SoundName { get; set; } = GameSounds.Add;

    public void OnPointerClick(PointerEventData eventData) => ShellAudio.Play(SoundName);
}
