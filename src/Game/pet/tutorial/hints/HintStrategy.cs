using Engine.Assets;
using Game.Analytics;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Room;
using Game.Pet.Shell;

namespace Game.Pet.Tutorial;

/// <summary>
/// What one hint type means: the HUD button the bubble's pulse makes jump, the bubble's icon and what a tap on the
/// bubble does. The bubble makes a fresh one for every hint it shows; the hint manager starts the situation ones.
/// </summary>
public abstract class HintStrategy
{
    public HintType HintType { get; private set; } = HintType.None;

    public HintManager HintManager { get; private set; } = null!;

    /// <summary>The application's token, for the strategy's tap flows.</summary>
    protected CancellationToken CancellationToken { get; private set; }

    public virtual UIManager.ButtonType ButtonType => UIManager.ButtonType.MiniGamesMenu;

    public virtual void Initialize(HintType type, HintManager hintManager, CancellationToken token)
    {
        HintType = type;
        HintManager = hintManager ?? throw new ArgumentNullException(nameof(hintManager));
        CancellationToken = token;
    }

    /// <summary>A tap on the bubble; the base reports it.</summary>
    public virtual void OnButtonClicked() => LogEvent(new HintTapEvent());

    /// <summary>The bubble's icon: the picture of the hint type; none when the config has none.</summary>
    public virtual Sprite? Sprite(HintConfig config) => config?.GetSprite(HintType);

    protected static void LogEvent(AnalyticsEvent analyticsEvent) => CoreBridge.Instance?.Analytics?.LogEvent(analyticsEvent);

    protected static MainManager? Root => MainManager.IsAssigned ? MainManager.Instance : null;
}
