using Engine.Tasks;
using Game.Analytics;
using Game.Pet.Model.Sections;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;

namespace Game.Pet.Tutorial;

/// <summary>
/// A step on the room HUD: it narrows the HUD to the groups it keeps and the button it teaches (with the buttons that
/// stay shown but cannot be pressed), and logs its own event.
/// </summary>
public abstract class MainScreenTutorialState : BaseTutorialState
{
    protected MainScreenTutorialState(CancellationToken cancellationToken) : base(cancellationToken)
    {
    }

    /// <summary>The HUD button the step points at.</summary>
    public abstract UIManager.ButtonType ButtonType { get; }

    /// <summary>The HUD groups that stay visible during the step.</summary>
    public virtual List<SceneObjectType> SceneObjectTypes => [];

    /// <summary>Buttons that stay visible but cannot be pressed.</summary>
    public virtual List<UIManager.ButtonType> AdditionalButtonTypes { get; } = [];

    /// <summary>Logs the step's analytics event.</summary>
    public virtual void LogEvent()
    {
    }

    /// <summary>Waits for the HUD, then shows exactly the kept groups (0 to 4) and the step's and additional buttons (0 to 10);
    /// the room's buttons the intro never teaches, which stand in the kept groups, leave with the rest.</summary>
    public async Task UpdateViewAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => UIManager.HasInstance, token);
        var hud = UIManager.Instance;
        var kept = SceneObjectTypes;
        for (var group = SceneObjectType.Top; group <= SceneObjectType.CatProgressBar; group++) hud.SetActive(group, kept.Contains(group));
        var additional = AdditionalButtonTypes;
        for (var button = UIManager.ButtonType.Food; button <= UIManager.ButtonType.MiniGamesMenu; button++)
            hud.SetActive(button, button == ButtonType || additional.Contains(button));
        foreach (var button in ButtonsOutsideTheIntro) hud.SetActive(button, false);
        foreach (var button in additional) hud.SetInteractable(button, false);
    }

    /// <summary>Waits every frame until the condition holds; a cancelled token ends the wait at once instead of failing it.</summary>
    protected static Task WaitSwallowingAsync(Func<bool> condition, CancellationToken token) =>
        FrameTasks.WaitUntil(() => token.IsCancellationRequested || condition());

    protected static AnalyticsSettings? AnalyticsSettings => CoreBridge.Instance?.AnalyticsSettings;

    protected static float MinutesInGame => AnalyticsSettings?.MinutesInGameNow ?? 0f;

    protected static int SessionNumber => AnalyticsSettings?.SessionNumber.Value ?? 0;

    /// <summary>Logs an event unless the step was cancelled: a cancelled step's goal was not reached.</summary>
    protected void Log(AnalyticsEvent analyticsEvent)
    {
        if (_cancellationToken.IsCancellationRequested) return;
        CoreBridge.Instance?.Analytics?.LogEvent(analyticsEvent);
    }
}
