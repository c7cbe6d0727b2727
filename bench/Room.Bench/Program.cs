using Room.Bench;

// The room screen's benches: building the room's decor cold and swapping one category's prop; the visibility check of
// a shop list of 400 cells, run on every scroll frame, and the reward fly animation over the room HUD; one frame of the
// room's light controller.
var code = RoomDesignBench.Run();
if (code == 0) code = RectsComparerBench.Run();
if (code == 0) code = RewardFlyBench.Run();
return code != 0 ? code : RoomLightBench.Run();
