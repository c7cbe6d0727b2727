using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Game.Pet.Shell.SceneContent;

/// <summary>Makes the room's camera the world's camera, with the room's warm ambient light, while the room lives.</summary>
public sealed class RoomCameraView : Behaviour
{
    private Engine.Drawing.Color _previousAmbient;

    public Camera? Camera { get; set; }

    protected override void OnEnable()
    {
        if (Camera is null) return;
        WorldView.For(Runtime).Camera = Camera;
        var lighting = Lighting.For(Runtime);
        _previousAmbient = lighting.Ambient;
        lighting.Ambient = new Engine.Drawing.Color(0.46f, 0.41f, 0.38f);
    }

    protected override void OnDisable()
    {
        var view = WorldView.For(Runtime);
        if (Camera is null || !ReferenceEquals(view.Camera, Camera)) return;
        view.Camera = null;
        Lighting.For(Runtime).Ambient = _previousAmbient;
    }
}
