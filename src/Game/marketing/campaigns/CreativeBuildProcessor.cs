using Engine.Objects;

namespace Game.Marketing.Campaigns;

/// <summary>The base of processors that prepare a creative's objects when the creative is built; the running SDK never calls it.</summary>
public abstract class CreativeBuildProcessor : Behaviour
{
    public abstract void ProcessCreative();
}
