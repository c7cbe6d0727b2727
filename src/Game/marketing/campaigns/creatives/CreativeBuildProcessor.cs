using Engine.Objects;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>The base of processors that prepare a creative's objects when the creative is built; the running SDK never calls it.</summary>
public abstract class CreativeBuildProcessor : Behaviour
{
    /// <summary>The build it runs in: its locale, tables and the way back into the recipe.</summary>
    public CreativeBuildContext? Context { get; set; }

    public abstract void ProcessCreative();
}
