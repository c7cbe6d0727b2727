using Engine.Objects;

namespace Game.Offers.Creatives;

/// <summary>The base of the creatives' view components.</summary>
public abstract class ViewBase : Behaviour
{
}
