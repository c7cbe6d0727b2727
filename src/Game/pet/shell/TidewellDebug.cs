namespace Game.Pet.Shell;

/// <summary>The debug menu's "Tidewell" page: The pet game's own cheats: the tutorial, quests, light settings, coins, levels and needs.</summary>
public sealed class TidewellDebug : PendingDebugPage
{
    public override string Name => "Tidewell";

    public override float SortingWeight => 0.91f;
}
