global using Utilities.Collections;
global using Utilities.Grids;
global using Puzzle.Rules.Core;
global using Puzzle.Rules.Cells;
global using Puzzle.Rules.Levels;
global using Puzzle.Rules.Stack;
global using Puzzle.Rules.Game;
global using Puzzle.Rules.Steps;
