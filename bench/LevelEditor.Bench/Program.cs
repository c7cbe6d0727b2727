using LevelEditor.Bench;

// The level editor's benches: the levels panel with a full pack's 600 stages, idle and after a move.
return LevelsPanelBench.Run();
