using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;

namespace Game.Ui.Cameras;

/// <summary>
/// Fits an orthographic camera to the screen: its size grows on narrow screens (never below a minimum) and its
/// height follows, so a scene designed for one aspect ratio shows the same content on every screen.
/// </summary>
public sealed class CameraSize : Behaviour
{
    private Vector2 _aspectRatio;
    private RectTransform? _rectTransform;
    private Camera? _gameCamera;

    public float DefaultOrthographicSize { get; set; } = 15f;

    public float MinOrthographicSize { get; set; } = 12f;

    /// <summary>The design width by height.</summary>
    public Vector2 DefaultAspectRatio { get; set; } = new(15f, 32f);

    public float DefaultPositionY { get; set; } = 2.25f;

    /// <summary>Uses another ratio until the end of the frame, when the default is taken again.</summary>
    public void UpdateAspectRatio(float x, float y)
    {
        _aspectRatio = new Vector2(x, y);
        Apply();
    }

    protected override void Awake()
    {
        _gameCamera = GetComponent<Camera>();
        _rectTransform = GetComponent<RectTransform>();
        _aspectRatio = DefaultAspectRatio;
        Apply();
    }

    protected override void LateUpdate()
    {
        _aspectRatio = DefaultAspectRatio;
        Apply();
    }

    private void Apply()
    {
        if (_gameCamera.IsAlive())
            _gameCamera!.OrthographicSize = MathF.Max(MinOrthographicSize, CameraTools.GetResizedCameraSize(DefaultOrthographicSize, _aspectRatio));
        float y = CameraTools.GetResizedCameraPosition(DefaultPositionY, _aspectRatio);
        if (_rectTransform.IsAlive())
            _rectTransform!.AnchoredPosition = _rectTransform.AnchoredPosition with { Y = y };
        else
            Transform.LocalPosition = Transform.LocalPosition with { Y = y };
    }
}
