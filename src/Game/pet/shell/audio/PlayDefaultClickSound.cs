using Engine.Objects;
using Engine.Ui.Events;

namespace Game.Pet.Shell.Audio;

/// <summary>Plays the button tap on every pointer click on its object.</summary>
public sealed class PlayDefaultClickSound : Behaviour, IPointerClickHandler
{
    public const GameSounds BaseClickSound = GameSounds.button_tap;

    public void OnPointerClick(PointerEventData eventData) => ShellAudio.Play(BaseClickSound);
}
