using Game.Kernel.Profiles;

namespace Game.Puzzle.Levels;

/// <summary>The level-based template's settings; nothing in the puzzle reads them yet.</summary>
public class SettingsProfile : ProfileSection
{
    public bool Sound { get; set; }
    public bool Music { get; set; }
    public bool Haptic { get; set; }
}
