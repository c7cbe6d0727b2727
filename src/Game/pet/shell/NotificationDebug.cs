namespace Game.Pet.Shell;

/// <summary>The debug menu's "Notification" page: Test notifications of the pet game.</summary>
public sealed class NotificationDebug : PendingDebugPage
{
    public override string Name => "Notification";

    public override float SortingWeight => 0.92f;
}
