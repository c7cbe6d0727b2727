using Engine.Objects;
using Engine.Ui.Canvases;

namespace Game.Pet.Room.Layout;

/// <summary>
/// Lays the room's HUD out across the whole window in a landscape window (as wide as it is high or wider), where the
/// screens' portrait band leaves the room showing at both sides: the columns and rows then stand at the window's edges,
/// clear of the pet in the middle and of the screens the band shows over the room. In a narrower window the HUD keeps
/// to the band like every screen.
/// </summary>
public sealed class RoomHudWindowSpan : Behaviour
{
    public Canvas? Canvas { get; set; }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (Canvas is not { } canvas) return;
        var screen = Runtime.Screen;
        canvas.SpansWindow = screen.Width >= screen.Height;
    }
}
