using PuzzleBoard.Bench;

// The puzzle board's bench: building a board's ground at a sub-level start, inside one frame.
return BoardGroundBench.Run();
