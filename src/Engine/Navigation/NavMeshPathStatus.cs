namespace Engine.Navigation;

/// <summary>How far an agent's path reaches.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete = 0,

    /// <summary>The destination lies off the walkable floor: the path ends at the floor's nearest point.</summary>
    PathPartial = 1,

    /// <summary>There is no path (the agent is off the floor or disabled).</summary>
    PathInvalid = 2,
}
