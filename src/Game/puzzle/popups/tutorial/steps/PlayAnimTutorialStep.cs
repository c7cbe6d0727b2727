/*
 * Starts a pointer animation in one of two modes, fixed by the constructor that built the step.
 * The shorter constructor leaves the position flag false, so ApplyAsync passes clip data it has
 * not filled in. The longer one chains to it and adds a cell and the board settings, from which
 * ApplyAsync derives the position. In both modes the returned task is the controller's.
 */
using Game.Puzzle.Board;
using Game.Puzzle.Popups.Tutorial.Masks;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Shows the pointers of an id where the scene put them, or moved to a board cell.</summary>
public sealed class PlayAnimTutorialStep : TutorialStep
{
    private readonly TutorialAnimationController _tutorialAnimController;
    private readonly TutorialMaskType _maskType;
    private readonly TutorialMaskType _invertMaskType;
    private readonly string _animId;
    /// <summary>
    /// True only through the constructor that takes a coord, which also requires board settings, so
    /// the flag and a non-null _boardSettings go together.
    /// </summary>
    private readonly bool _applyPos;
    private readonly GridCoord _coord;
    private readonly BoardSettings? _boardSettings;

    public PlayAnimTutorialStep(string id, TutorialMaskType maskType, TutorialMaskType invertMaskType, string animId, TutorialAnimationController controller,
        CancellationToken token) : base(id, token)
    {
        _tutorialAnimController = controller ?? throw new ArgumentNullException(nameof(controller));
        _maskType = maskType;
        _invertMaskType = invertMaskType;
        _animId = animId;
    }

    public PlayAnimTutorialStep(string id, TutorialMaskType maskType, TutorialMaskType invertMaskType, string animId, GridCoord coord,
        TutorialAnimationController controller, BoardSettings boardSettings, CancellationToken token) : this(id, maskType, invertMaskType, animId, controller, token)
    {
        _applyPos = true;
        _coord = coord;
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        var data = new TutorialClipAnimationData();
        if (_applyPos && _boardSettings is not null)
        {
            var settings = _boardSettings;
            var coord = _coord;
            data.Position = settings.GetCellPosition(coord.X, coord.Y);
            data.ApplyPosition = true;
            // Computes the cell's position anew at each call instead of reusing the value above,
            // so a board that has moved gives the new place. The lambda captures the two locals
            // and not the step.
            data.Follow = () => settings.GetCellPosition(coord.X, coord.Y);
        }
        return _tutorialAnimController.ShowAnimAsync(_maskType, _invertMaskType, _animId, data, token);
    }
}
