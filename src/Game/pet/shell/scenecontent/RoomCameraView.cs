using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Game.Pet.Shell.SceneContent;

/// <summary>
/// Makes the scene's camera the world's camera while the scene lives, with its ambient light: the room's warm one
/// unless the scene gives its own; the ambient from before comes back when the view goes.
/// </summary>
public sealed class RoomCameraView : Behaviour
{
    /// <summary>The room's warm ambient light.</summary>
    public static readonly Engine.Drawing.Color RoomAmbient = new(0.46f, 0.41f, 0.38f);

    private Engine.Drawing.Color _previousAmbient;

    public Camera? Camera { get; set; }

    /// <summary>The ambient light the scene is drawn in while this view shows it.</summary>
    public Engine.Drawing.Color Ambient { get; set; } = RoomAmbient;

    protected override void OnEnable()
    {
        if (Camera is null) return;
        WorldView.For(Runtime).Camera = Camera;
        var lighting = Lighting.For(Runtime);
        _previousAmbient = lighting.Ambient;
        lighting.Ambient = Ambient;
    }

    protected override void OnDisable()
    {
        var view = WorldView.For(Runtime);
        if (Camera is null || !ReferenceEquals(view.Camera, Camera)) return;
        view.Camera = null;
        Lighting.For(Runtime).Ambient = _previousAmbient;
    }
}
