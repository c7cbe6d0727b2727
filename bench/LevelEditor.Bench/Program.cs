using LevelEditor.Bench;

// The level editor's benches: the levels panel with a full pack's 600 stages, idle and after a move; the grid field
// drawing a full stage.
var result = LevelsPanelBench.Run();
return result != 0 ? result : GridDrawBench.Run();
