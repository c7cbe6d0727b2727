namespace Game.Pet.Shell.Audio;

/// <summary>The pet game's music, category "GameMusic": the puzzle's calm loop and the room's cheerful one.</summary>
public enum GameMusic
{
    CasualPuzzleLOOP = 0,
    MainMenuLOOP = 1,
}
