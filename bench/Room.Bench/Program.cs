using Room.Bench;

// The room screen's benches: the visibility check of a shop list of 400 cells, run on every scroll frame, and the
// reward fly animation over the room HUD.
var code = RectsComparerBench.Run();
return code != 0 ? code : RewardFlyBench.Run();
