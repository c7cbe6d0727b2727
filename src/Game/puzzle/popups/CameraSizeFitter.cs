using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;

namespace Game.Puzzle.Popups;

/// <summary>The game camera's width with the board settings' safe-zone margin, which the field is sized to.</summary>
public sealed class CameraSizeFitter : Behaviour
{
    private Camera? _camera;
    private BoardSettings? _boardSettings;

    public Camera Camera => _camera ?? throw new InvalidOperationException("CameraSizeFitter needs a camera on its object");

    [Inject]
    public void Construct(BoardSettings boardSettings) => _boardSettings = boardSettings;

    protected override void Awake() => _camera = GameObject.GetComponent<Camera>();

    /// <summary>The safe-zone fraction of the camera's pixel width.</summary>
    public float GetSafeZone() => (_boardSettings?.CameraSafeZone ?? 0f) * Camera.PixelWidth;

    public float GetCameraWidthWithSafeZone() => Camera.PixelWidth + GetSafeZone();
}
