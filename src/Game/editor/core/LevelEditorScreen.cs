using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;

namespace Game.Editor.Core;

/// <summary>
/// The editor scene's screen: it asks for the landscape window while the scene is loaded and for the game's portrait
/// window again when it unloads, clears the window behind the grid, and holds the three columns of the canvas (the
/// levels list on the left, the grid in the middle, the palettes and settings on the right).
/// </summary>
public sealed class LevelEditorScreen : Drawable
{
    public const int LandscapeWidth = 1600;
    public const int LandscapeHeight = 900;
    public const int PortraitWidth = 540;
    public const int PortraitHeight = 1170;

    private static readonly Color Backdrop = Color.FromBytes(46, 50, 58);

    public Camera? EditorCamera { get; set; }
    public RectTransform? LeftColumn { get; set; }
    public RectTransform? MiddleColumn { get; set; }
    public RectTransform? RightColumn { get; set; }

    /// <summary>The parent of the grid's objects in the world.</summary>
    public Transform? GridRoot { get; set; }

    protected override void Awake()
    {
        SortingOrder = -100;
        // The editor is laid out for the whole landscape window, not the game's portrait band.
        _gameUiAspect = Runtime.Screen.MaxUiAspect;
        Runtime.Screen.MaxUiAspect = null;
        Runtime.Screen.RequestSize(LandscapeWidth, LandscapeHeight);
    }

    private float? _gameUiAspect;

    protected override void Draw(IRenderer renderer) => renderer.Clear(Backdrop);

    protected override void OnDestroy()
    {
        if (EditorCamera is { } camera && WorldView.For(Runtime).Camera == camera) WorldView.For(Runtime).Camera = null;
        Runtime.Screen.MaxUiAspect = _gameUiAspect;
        if (!Runtime.Application.IsQuitting) Runtime.Screen.RequestSize(PortraitWidth, PortraitHeight);
    }
}
