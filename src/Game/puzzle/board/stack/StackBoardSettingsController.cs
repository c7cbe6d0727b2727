using System.Numerics;
using Engine.Ui.Cameras;

namespace Game.Puzzle.Board.Stack;

/// <summary>Lays the tray out under the board: the pitch and place of each slot, and the warning frame around them.</summary>
public sealed class StackBoardSettingsController
{
    private readonly BoardSettings _boardSettings;
    private readonly Camera _gameCamera;
    private readonly GameFieldModel _gameFieldModel;
    private readonly StackSettingConfig _config;
    private readonly StackWarningController _stackWarningController;
    private int _count;

    public StackBoardSettingsController(BoardSettings boardSettings, Camera gameCamera, GameFieldModel gameFieldModel, StackSettingConfig config,
        StackWarningController stackWarningController)
    {
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
        _gameCamera = gameCamera ?? throw new ArgumentNullException(nameof(gameCamera));
        _gameFieldModel = gameFieldModel ?? throw new ArgumentNullException(nameof(gameFieldModel));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _stackWarningController = stackWarningController ?? throw new ArgumentNullException(nameof(stackWarningController));
    }

    public int Count => _count;

    public float CellWidth { get; private set; }

    public float Scale { get; private set; }

    public Vector3 SpriteOffset { get; private set; }

    public float CellYPosition { get; private set; }

    private float HorizontalOffset => _config.StackSettings.HorizontalOffset;

    /// <summary>Slots at their natural pitch unless the screen is too narrow for them; then the warning frame around the row.</summary>
    public void ApplySettings(int count)
    {
        _count = count;
        var h = HorizontalOffset;
        CellWidth = 2f * ((_config.StackSettings.CellSprite?.Size.X ?? 1f) / 2f);
        CellYPosition = _gameFieldModel.StackBoardPosition.Y;
        SpriteOffset = _config.StackSettings.SpriteOffset;
        var left = _gameCamera.ScreenToWorldPoint(Vector3.Zero).X;
        var right = _gameCamera.ScreenToWorldPoint(new Vector3(_gameCamera.PixelWidth, 0, 0)).X;
        Scale = count <= 0 ? h + CellWidth : Math.Min(h + CellWidth, (right - left - h * (count - 1)) / count);

        var back = _config.WarningBackgroundSettings.WarningBackOffset;
        var size = new Vector2(back.X + Scale * count + h * (count - 1), back.Y + Scale);
        _stackWarningController.Initialize(size, (CellYPosition + SpriteOffset.Y, SpriteOffset.Z));
    }

    /// <summary>The world position of tray slot index (0 leftmost), the tray container's x added before scaling.</summary>
    public Vector3 GetCellPosition(int index) => GetCellPosition((_boardSettings.StackContainer?.Position.X ?? 0f) + index);

    public Vector3 GetCellPosition(float x)
    {
        var n = _count;
        var s = Scale;
        var h = HorizontalOffset;
        return new Vector3((s * -n - h * (n - 1)) * 0.5f + s * 0.5f + (h + s) * x, CellYPosition, 0);
    }
}
