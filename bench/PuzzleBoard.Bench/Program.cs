using PuzzleBoard.Bench;

// The puzzle board's benches: building a board's ground at a sub-level start, inside one frame; a shipped level replayed
// with every view; the puzzle scene from its load to the first accepted tap; the tutorial's dimming with and without holes.
var ground = BoardGroundBench.Run();
if (ground != 0) return ground;
var replay = BoardReplayBench.Run();
if (replay != 0) return replay;
var firstTap = FirstTapBench.Run();
return firstTap != 0 ? firstTap : TutorialMaskBench.Run();
