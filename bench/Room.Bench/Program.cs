using Room.Bench;

// The room screen's bench: the visibility check of a shop list of 400 cells, run on every scroll frame.
return RectsComparerBench.Run();
