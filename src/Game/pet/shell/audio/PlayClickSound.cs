using Engine.Objects;
using Engine.Ui.Events;

namespace Game.Pet.Shell.Audio;

/// <summary>Plays its interface sound (the button tap unless set otherwise) on every pointer click on its object.</summary>
public sealed class PlayClickSound : Behaviour, IPointerClickHandler
{
    /// <summary>The sound of a click.</summary>
    public GameSounds _clickSound { get; set; } = GameSounds.button_tap;

    public void OnPointerClick(PointerEventData eventData) => ShellAudio.Play(_clickSound);
}
