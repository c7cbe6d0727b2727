namespace Game.Puzzle.Popups.LevelBased;

/// <summary>The puzzle popups' music loops: the type name is their category in the audio configuration.</summary>
public enum LevelBasedMusic
{
    MainTheme = 0,
    MenuTheme = 1,
}
