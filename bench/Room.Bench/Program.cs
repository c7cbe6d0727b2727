using Room.Bench;

// The room screen's benches: the visibility check of a shop list of 400 cells, run on every scroll frame, and the
// reward fly animation over the room HUD; one frame of the room's light controller.
var code = RectsComparerBench.Run();
if (code == 0) code = RewardFlyBench.Run();
return code != 0 ? code : RoomLightBench.Run();
