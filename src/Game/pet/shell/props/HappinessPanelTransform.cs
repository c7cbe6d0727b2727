using System.Numerics;
using Engine.Objects;

namespace Game.Pet.Shell.Props;

/// <summary>The pose a food prop takes when it is shown still in a panel (the food shop) rather than eaten.</summary>
public class HappinessPanelTransform : Behaviour
{
    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalEulerAngles { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;
}
