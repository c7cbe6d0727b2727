namespace Game.Pet.Minigames;

/// <summary>How often the play-minigame popover offers one care minigame.</summary>
public sealed class PlayMiniGamePopupSettings
{
    public MiniGamesType miniGamesType;
    public float weight;

    public PlayMiniGamePopupSettings()
    {
    }

    public PlayMiniGamePopupSettings(MiniGamesType type, float weight)
    {
        miniGamesType = type;
        this.weight = weight;
    }
}
