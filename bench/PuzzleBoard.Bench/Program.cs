using PuzzleBoard.Bench;

// The puzzle board's benches: building a board's ground at a sub-level start, inside one frame; a shipped level replayed with every view.
var ground = BoardGroundBench.Run();
return ground != 0 ? ground : BoardReplayBench.Run();
