namespace Game.Pet.Model;

/// <summary>Where a rewarded video was asked for. Numbers and member names are saved data: never change them.</summary>
public enum ADSSource
{
    none = 0,
    rewardedVideo = 1,
    sleep_rv = 2,
    feed_rv = 3,
    play_rv = 4,
    toilet_rv = 5,
    shop_food_rv = 9,
    shop_play_rv = 10,
    shop_sleep_rv = 11,
    shop_toilet_rv = 12,
    minigameTV_complete_rv = 19,
    minigameTV_notComplete_rv = 20,
    free_sleep_rv_shop = 39,
    free_feed_rv_shop = 40,
    free_play_rv_shop = 41,
    free_toilet_rv_shop = 42,
    teeth_brush_rv = 43,
    bank_tv_rv = 44,
}
