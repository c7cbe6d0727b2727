using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Cameras;

namespace Game.Puzzle.Board;

/// <summary>
/// The game camera's width with the board settings' safe-zone margin, which the field is sized to. It fits nothing
/// itself (the editor's <see cref="Game.Editor.GridSection.CameraSizeFitter"/> fits its camera to the grid).
/// </summary>
public sealed class CameraSafeZoneWidth : Behaviour
{
    private Camera? _camera;
    private BoardSettings? _boardSettings;

    public Camera Camera => _camera ?? throw new InvalidOperationException("CameraSafeZoneWidth needs a camera on its object");

    [Inject]
    public void Construct(BoardSettings boardSettings) => _boardSettings = boardSettings;

    protected override void Awake() => _camera = GameObject.GetComponent<Camera>();

    /// <summary>The safe-zone fraction of the camera's pixel width.</summary>
    public float GetSafeZone() => (_boardSettings?.CameraSafeZone ?? 0f) * Camera.PixelWidth;

    public float GetCameraWidthWithSafeZone() => Camera.PixelWidth + GetSafeZone();
}
