namespace Game.Pet.Shell;

/// <summary>The debug menu's "Hint" page: The hint bubble's timing.</summary>
public sealed class HintDebug : PendingDebugPage
{
    public override string Name => "Hint";

    public override float SortingWeight => 0.901f;
}
