namespace Game.Pet.Shell.Audio;

/// <summary>The pet game's interface sounds, category "GameSounds"; the member name is the sound's name.</summary>
public enum GameSounds
{
    clew_button = 0,
    clew_failed = 2,
    clew_jump = 4,
    BuyButton = 13,
    button_tap = 20,
    healthy_cat_jingle = 22,
    item_tap = 24,
    item_unlock = 25,
    minigame_button_tap = 26,
    new_lvl_reward = 27,
    popup_appear = 28,
    popup_disappear = 29,
    tab_switch = 31,
    Add = 36,
    MapBoxOpen = 37,
    Pop_1 = 39,
    Pop_2 = 40,
    stars_fly = 41,
    Win_Logo_5 = 42,
    arrow_switch = 43,
    bubble_appear = 44,
    bubble_disapear = 45,
    ar_cat_appear = 46,
    ar_cat_find = 47,
    ar_cat_search = 48,
    Money = 49,
    PowerUpDishDefense = 50,
}
