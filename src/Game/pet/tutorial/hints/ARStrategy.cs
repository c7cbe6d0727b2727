using Game.Pet.Model;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The AR mode's hint: offered when the pet is both fed and done with the toilet; a tap opens AR from the room.</summary>
public sealed class ARStrategy : HappinessLevelChangedHandlerStrategy
{
    public override ScenesToken.Kind Scene => ScenesToken.Kind.ARGame;

    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.AR;

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        if (MainScreen.Instance is not { } screen) return;
        var bridge = CoreBridge.Instance;
        var status = bridge?.AccountSettings is { IsPremiumStatusActive: true } ? AnalyticsArStatusType.Paid
            : ProfileParams.IsAssigned && ProfileParams.Instance.IsFreeAR ? AnalyticsArStatusType.FreeTest
            : AnalyticsArStatusType.Free;
        LogEvent(new ArOpenedEvent(status));
        screen.ARButtonClickHandler();
    }
}
