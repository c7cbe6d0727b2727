/*
 * Drives the tray's warning frame from the game state and the board's environment. Initialize
 * picks the frame's picture and fits it to the tray row; after that, callers run
 * UpdateWarningEnvironmentState whenever the free slots may have changed, as nothing here
 * subscribes to the game.
 */
using System.Numerics;
using Puzzle.Rules.Game;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>Shows the tray warning while fewer than two common slots are free.</summary>
public sealed class StackWarningController
{
    /// <summary>
    /// An exclusive limit: one free slot shows the warning, two hide it.
    /// </summary>
    public const int WarningFreeSlots = 2;

    private readonly BoardSettings _boardSettings;
    private readonly StackWarningObject _warning;
    private readonly MergesGame _game;

    public StackWarningController(BoardSettings boardSettings, StackWarningObject warning, MergesGame game)
    {
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
        _warning = warning ?? throw new ArgumentNullException(nameof(warning));
        _game = game ?? throw new ArgumentNullException(nameof(game));
    }

    public StackWarningObject Warning => _warning;

    public void Initialize(Vector2 size, (float Y, float Z) position)
    {
        SetWarningEnvironment();
        _warning.ApplyTrayTransform(size, position);
    }

    public void SetWarningEnvironment() =>
        _warning.SetSpriteByEnvironment(_boardSettings.BackgroundsTilesConfig.GetTrayWarningSprite(_boardSettings.EnvironmentStyle));

    public void UpdateWarningEnvironmentState()
    {
        // Without a game state the frame stays as it was.
        if (_game.State is not { } state) return;
        // Can be called repeatedly, because the warning object ignores a state it is already in.
        _warning.SetWarningState(CellStackUtilities.GetFreeSpace(state.MainStack) < WarningFreeSlots);
    }
}
