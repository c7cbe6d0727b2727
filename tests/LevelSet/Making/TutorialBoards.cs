using LevelSet.Boards;

namespace LevelSet.Making;

/// <summary>
/// A board drawn by hand: its template (see <see cref="Template"/>), the kinds its tiles are dealt and the tutorial its
/// level opens with; <paramref name="FewestKinds"/> kinds at least stay on it however much the first kind leads (with
/// three, a player who takes the kinds the tray holds least of can fill the tray), and <paramref name="MostLoss"/>, where
/// given, is the share of random players that may lose it in place of its group's.
/// </summary>
public sealed record Drawn(string Name, int Kinds, string[] Rows, Opening? Open = null, int FewestKinds = 2, double? MostLoss = null);

/// <summary>
/// The boards of the tutorial stretch and of the repeat set. Levels 1 and 2 guide the first taps; 3 to 6 bring in the
/// boosters on plain boards (the extra slot, undo, hint, shuffle: each board is won after its tutorial's move); then
/// one piece per level on the level that first holds it: metal boxes 5 (beside the hint), pipes 7, hats 8, brooms 9,
/// bubble gum 10, barrels 18; the levels between mix the pieces met so far. Shutters and key locks wait for their
/// tutorials' levels, 58 and 142, which the dealt set holds.
/// </summary>
public static class TutorialBoards
{
    // Level 1's guided taps along row 2 and level 2's up column 0, as the tutorial configuration names them.
    private static readonly Opening FirstLevel = new(OpeningMove.None, Sequence: [new(1, 2), new(2, 2), new(3, 2)]);
    private static readonly Opening SecondLevel = new(OpeningMove.None, Sequence: [new(0, 2), new(0, 3), new(0, 4)]);
    private static readonly Opening UndoLevel = new(OpeningMove.FreeMoveThenUndo);
    private static readonly Opening HintLevel = new(OpeningMove.FreeMoveThenHint);
    private static readonly Opening ShuffleLevel = new(OpeningMove.Shuffle);
    // The pipe's guided tap: the crate the pipe at (0, 0) feeds.
    private static readonly Opening PipeLevel = new(OpeningMove.None, Guided: [TutorialCells.PipeTouch]);
    // The barrel's guided tap: the tile under the barrel at (0, 1).
    private static readonly Opening BarrelLevel = new(OpeningMove.None, Guided: [TutorialCells.BarrelTouch]);

    public static readonly int[] GroupSizes = [1, 2, 2, 2, 3, 2, 2, 2, 2, 2, 2, 1, 1, 1, 1, 1, 1, 2, 1, 1, 1];

    public static readonly Drawn[] Common =
    [
        // 1: the tutorial guides the three 1s of row 2 out through the open cells below them; three kinds stay, so the
        // first level can be lost as well as won
        new("plain", 3, ["# * * #", "* * * *", "* * * *", "* 1 1 1", "* . . *", "* . . *"], FirstLevel, FewestKinds: 3, MostLoss: 0.24),
        // 2: the tutorial guides column 0 down from row 2 to row 4
        new("plain", 3, ["1 * * *", "1 * * *", "1 * * *", ". * * *", ". * * *"], SecondLevel, FewestKinds: 3, MostLoss: 0.24),
        new("plain", 3, ["* * *", "* * *"], Opening.Plain, MostLoss: 0.02),
        // 3: the tray's extra slot
        new("plain", 3, ["* * * *", "* * * *", "* * * *"], Opening.Plain),
        new("plain", 3, ["# * * #", "* * * *", "* . . *", "* * * *"], Opening.Plain),
        // 4: undo, after one free move
        new("plain", 3, ["# * * * #", "* * * * *", "* * . * *"], UndoLevel),
        new("plain", 3, ["* * * *", "* * * *", ". * * .", "* . . *"], Opening.Plain),
        // 5: metal boxes that take two knocks; the hint after one free move
        new("metal boxes", 3, ["* * *", "* *m2 *", "* * *"], HintLevel),
        new("metal boxes", 3, ["* *m2 * *", "* * . *", "* . . *"], Opening.Plain),
        new("metal boxes", 3, ["* *m2 *", "* . *", "* . #"], Opening.Plain),
        // 6: shuffle, at once
        new("plain", 3, ["* * * * *", "* * . * *", "* . . . *", "# . . . *"], ShuffleLevel),
        new("plain", 3, ["# * * #", "* * * *", "* * * *", "# * * #"], Opening.Plain),
        // 7: a pipe that feeds the crate beside it
        new("pipes", 3, ["* * * *", "* * * .", "P>3 * * ."], PipeLevel),
        new("pipes", 3, ["* * * *", "* * . *", "# P^3 * *"], Opening.Plain),
        // 8: hats, which come off and go on again with every tap
        new("hats", 3, ["* * * *", "*h * * *h", "* * * *"], Opening.Plain),
        new("hats", 3, ["* *H *", "*h * *h", "* . *", "# . *"], Opening.Plain),
        // 9: brooms, which sweep a dirty tray slot clean
        new("brooms", 3, ["* * * *", "* *r * *", "* * * *"], Opening.Plain),
        new("brooms", 3, ["* * * * *", "* . * . *r", "# . . . *"], Opening.Plain),
        // 10: bubble gum holding two or three crates together
        new("bubble gum", 3, ["* * * *", "*g20 *g21 * *", "* * * *"], Opening.Plain),
        new("bubble gum", 3, ["* * * * *", "* *g30 *g31 *g32 *", "* . . . *"], Opening.Plain),
        // 11: metal boxes and hats together
        new("mixed", 3, ["* *h * *", "* * *m2 *", "# . . *"], Opening.Plain),
        new("mixed", 3, ["* * *", "*m2 * *h", "* . *", "# * #"], Opening.Plain),
        // 12-17: the pieces met so far, two at a time
        new("mixed", 3, ["* * *r * *", "* *g20 *g21 * *", "* * . * *", "# . . * #"], Opening.Plain),
        new("mixed", 3, ["* * * * *", "*h * . * *h", "* * . *m2 *", "P>3 * . * ."], Opening.Plain),
        new("mixed", 3, ["# * * * #", "* *m2 * *h *", "* * . * *", "* . . * *"], Opening.Plain),
        new("mixed", 3, ["* * * * *", "*g30 *g31 *g32 * *", "* . * . *r", "# . * . *"], Opening.Plain),
        new("mixed", 3, ["* * * * *", "* *h . *h *", "* * . * *", "# * . * P<3"], Opening.Plain),
        new("mixed", 3, ["* * *m2 * *", "* . * . *", "*r * * *g20 *g21", "* . . . *"], Opening.Plain),
        // 18: barrels, broken by a tile leaving next to them
        new("barrels", 3, ["* * * *", "*b * * *b", "* * * *"], BarrelLevel),
        new("barrels", 3, ["* *b * *", "* . * *", "*b . . *"], Opening.Plain),
        // 19-21: everything met so far together
        new("mixed", 3, ["* * *b * *", "*h * . * *", "* *m2 . * *", "# * . * #"], Opening.Plain),
        new("mixed", 3, ["* * * * *", "*b * . *h *", "* * . * *", "P>3 * . * ."], Opening.Plain),
        new("mixed", 3, ["* *g20 *g21 * *", "* * . *b *", "*r * . * *", "* . . . *"], Opening.Plain),
    ];

    public static readonly int[] RepeatGroupSizes = [1, 2, 1, 2, 2, 2, 2];

    public static readonly Drawn[] Repeat =
    [
        new("mixed", 3, ["* * * # #", "*b * * * #", "* * * * *h"]),
        new("mixed", 4, ["* * * * *", "* K * *m2 *", "* * * . ."]),
        new("mixed", 5, ["* *r * * *", "* * * *b *", "* * * * *"]),
        new("mixed", 4, ["# # * * *", "*g20 *g21 * * #", "* * * *h *"]),
        new("mixed", 5, ["* * * * #", "* * *m2 * *", "P>3 * * * ."]),
        new("mixed", 5, ["* * *h * *", "* *b * * *", "* * . K ."]),
        new("mixed", 5, ["* T * * *", "* s * *r *", "* S * * *", "* * * . ."]),
        new("mixed", 6, ["* * * * * *", "* *g30 *g31 *g32 * *", "* * * * * *"]),
        new("mixed", 5, ["*b * * * *b", "* *h * * *", "* * * * *"]),
        new("mixed", 6, ["* * * * * *", "*m2 * * K * *", "* * *r * . ."]),
        new("mixed", 5, ["* * * * *", "*H * *b * *", "* * *g20 *g21 *"]),
        new("mixed", 6, ["* * * * * *", "* * *m2 * *h *", "* *b * * * *", "* * * * * *"]),
    ];
}
