using Engine.Objects;

namespace Game.Pet.Shell;

/// <summary>The development panel that tunes the AR scene's light; hidden until the "Tidewell" debug page opens it.</summary>
public class ARLightPanel : Behaviour
{
}
