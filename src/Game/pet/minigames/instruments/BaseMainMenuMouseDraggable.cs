using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>
/// The instruments of the minigames played in the room: the room's minigame controller decides, <see cref="BaseMouseDraggable.IsActive"/>
/// is not asked, a shadow hides while the instrument is held, and an orthographic drag puts it at its home depth.
/// </summary>
public abstract class BaseMainMenuMouseDraggable : BaseMouseDraggable
{
    /// <summary>A shadow hidden while the instrument is held; may be none.</summary>
    public Transform? _shadowTransform { get; set; }

    protected override void OnPress()
    {
        if (!MainMenuMiniGamesController.HasInstance) return;
        var controller = MainMenuMiniGamesController.Instance;
        if (controller.State == MiniGameState.Complete || controller.IsPaused) return;
        BeginPress(keepPressDepth: false);
        _shadowTransform?.GameObject.SetActive(false);
        RaiseActivate();
    }

    protected override void OnRelease()
    {
        if (!MainMenuMiniGamesController.HasInstance) return;
        if (!_isMouseDown && MainMenuMiniGamesController.Instance.State == MiniGameState.Complete) return;
        _shadowTransform?.GameObject.SetActive(true);
        EndPress();
        RaiseDeactivate();
    }
}
