using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>Marks a point of the pests' path graph on the pet model; its up axis is the body's outward normal there.</summary>
public sealed class FleaPosition : Behaviour
{
}
