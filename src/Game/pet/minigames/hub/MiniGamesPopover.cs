using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame hub's list of game cards and its puzzle button, as the HUD registry reads them: the intro locks cards
/// and points at them through the registry. The hub scene fills both as it builds its cards.
/// </summary>
public sealed class MiniGamesPopover : Behaviour
{
    /// <summary>Every game card, in the hub's order; the puzzle button is not among them.</summary>
    public List<GameObject> MiniGamesList { get; set; } = new();

    /// <summary>The puzzle's button; none where the hub has none.</summary>
    public Button? merge2 { get; set; }

    /// <summary>The scene object of the puzzle's button, or none.</summary>
    public GameObject? Merge2 => merge2 is { } button && button.IsAlive() ? button.GameObject : null;
}
