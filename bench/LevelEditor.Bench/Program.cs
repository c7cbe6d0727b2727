using LevelEditor.Bench;

// The level editor's benches: the levels panel with a full pack's 600 stages, idle and after a move, and the list's
// growth to 6,000 stages; the grid field drawing a full stage. With --list N: one list of N stages filled and moved
// (the growth's runs).
if (args.Length == 2 && args[0] == "--list") return LevelsPanelBench.List(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
var result = LevelsPanelBench.Run();
if (result == 0) result = LevelsPanelBench.Growth();
return result != 0 ? result : GridDrawBench.Run();
