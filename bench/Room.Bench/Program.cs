using Room.Bench;

// The room screen's benches: building the room's decor cold and swapping one category's prop; the visibility check of
// a shop list of 400 cells, run on every scroll frame, and the reward fly animation over the room HUD; one frame of the
// room's light controller; opening the food carousel. Each runs whatever an earlier one answered; the exit code is the
// first failure's.
int[] codes = [RoomDesignBench.Run(), RectsComparerBench.Run(), RewardFlyBench.Run(), RoomLightBench.Run(), CarouselBench.Run()];
return codes.FirstOrDefault(c => c != 0);
