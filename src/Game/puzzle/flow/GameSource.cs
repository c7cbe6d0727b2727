/*
 * Groups the enums that tell analytics which screen an action came from. The EnumMember texts are
 * separate from the C# names, so renaming a member keeps its text, while editing a text changes
 * what is reported.
 */
using System.Runtime.Serialization;

namespace Game.Puzzle.Flow;

/// <summary>Where the player came from, by screen, as the analytics events report it (the member texts).</summary>
public static class GameSource
{
    public enum MenuSource
    {
        [EnumMember(Value = "start")]
        Start = 0,

        [EnumMember(Value = "pause_screen")]
        PauseScreen = 1,

        [EnumMember(Value = "lose_screen")]
        LoseScreen = 2,

        [EnumMember(Value = "win_screen")]
        WinScreen = 3,
    }

    public enum GameplaySource
    {
        [EnumMember(Value = "menu")]
        Menu = 0,

        [EnumMember(Value = "promo")]
        Promo = 1,

        [EnumMember(Value = "gameplay")]
        Gameplay = 2,

        [EnumMember(Value = "win_screen_next_level")]
        WinScreenNextLevel = 3,

        [EnumMember(Value = "lose_screen_restart")]
        LoseScreenRestart = 4,

        [EnumMember(Value = "pause_screen_restart")]
        PauseScreenRestart = 5,

        [EnumMember(Value = "liveops")]
        LiveOps = 6,
    }

    /// <summary>
    /// The numbers are not shared between the enums: Gameplay is 1 here but 2 in GameplaySource, so
    /// convert by meaning and never by cast.
    /// </summary>
    public enum SettingsSource
    {
        [EnumMember(Value = "menu")]
        Menu = 0,

        [EnumMember(Value = "gameplay")]
        Gameplay = 1,
    }

    /// <summary>
    /// These members carry no EnumMember text, unlike those of the enums above.
    /// </summary>
    public enum OpenMenuPageSource
    {
        None = 0,
        Click = 1,
    }

    public enum PlaneModePanelSource
    {
        /// <summary>
        /// The only member of this enum without a text of its own.
        /// </summary>
        None = 0,

        [EnumMember(Value = "promo")]
        Promo = 1,

        [EnumMember(Value = "menu")]
        Menu = 2,
    }
}
