using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Pet.Model;
using Game.Pet.Shell;

namespace Game.Pet.Room.Props;

/// <summary>
/// HUD pieces that belong to no button group (the offer badges, the happiness bar) and would stand over a game played
/// in the room: they fade out while the game hides the main menu or runs, and come back with the HUD. The offer badges
/// also step aside while the need carousel is open, as the button columns do: the carousel's header with its close
/// button stands where the top row of badges is. Until the intro is over the offer badges stay away altogether: the
/// intro narrows the HUD to one need at a time.
/// </summary>
public sealed class RoomGameHiddenParts : Behaviour
{
    /// <summary>Hidden while a game is played in the room.</summary>
    public CanvasGroup[] Parts { get; set; } = [];

    /// <summary>Those of <see cref="Parts"/> that are hidden while the need carousel is open, too.</summary>
    public CanvasGroup[] CarouselParts { get; set; } = [];

    private bool _hidden;
    private bool _carouselHidden;

    /// <summary>Whether the intro still runs (its last step, the daily reward, included).</summary>
    public static bool IntroRuns =>
        CoreBridge.Instance?.MiscSettings is { } misc && misc.TutorialState.Value < Tutorial.TutorialState.IntroFinished;

    /// <summary>Whether a game played in the room covers the HUD now.</summary>
    public static bool RoomGameRuns =>
        Minigames.MainMenuMiniGamesController.HasInstance && Minigames.MainMenuMiniGamesController.Instance is { } game && (game.IsHideMainMenu || game.IsActive);

    protected override void LateUpdate()
    {
        var game = RoomGameRuns;
        // The offer badges (the carousel's parts) step aside for the carousel and for the intro alike.
        var carousel = game || (ProfileParams.IsAssigned && ProfileParams.Instance.IsHappinessOpen) || IntroRuns;
        if (game == _hidden && carousel == _carouselHidden) return;
        _hidden = game;
        _carouselHidden = carousel;
        foreach (var part in Parts)
            if (part.IsAlive()) Show(part, !(game || (carousel && CarouselParts.Contains(part))));
    }

    private static void Show(CanvasGroup part, bool shown)
    {
        part.Alpha = shown ? 1f : 0f;
        part.BlocksRaycasts = shown;
        part.Interactable = shown;
    }
}
