using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>A care minigame's tutorial hand: shown while the player learns the game; once hidden for good it stays hidden.</summary>
public sealed class MiniGamesTutorial : Behaviour
{
    /// <summary>The pointing hand.</summary>
    public GameObject? Hand { get; set; }

    /// <summary>Whether the hand was hidden for good.</summary>
    public bool IsHandHiddenForever { get; private set; }

    /// <summary>Shows the hand unless it was hidden for good.</summary>
    public void ShowHand()
    {
        if (!IsHandHiddenForever) Hand?.SetActive(true);
    }

    /// <summary>Hides the hand and stops its animation; when not temporary it never shows again in this game.</summary>
    public void HideHand(bool temporary)
    {
        Hand?.SetActive(false);
        if (!temporary) IsHandHiddenForever = true;
    }
}
