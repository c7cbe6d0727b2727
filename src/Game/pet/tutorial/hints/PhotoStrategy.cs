using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Room;
using Game.Pet.Room.Props;
using Game.Ui.Panels;

namespace Game.Pet.Tutorial;

/// <summary>
/// The photo's hint: offered when the pet's look changes or a room prop is applied, withdrawn when the photo panel
/// loads. A tap takes the room screen's photo and hides the bubble.
/// </summary>
public sealed class PhotoStrategy : SituationHintStrategy
{
    private PanelsManager? _panels;

    public override UIManager.ButtonType ButtonType => UIManager.ButtonType.Photo;

    public override void StartStrategy()
    {
        DressingController.OnEventSkinChanged += Add;
        RoomDesignApplyer.OnEventPropApplied += Add;
        _panels = PanelsManager.Instance;
        if (_panels is not null) _panels.OnPanelLoaded += PanelLoadedHandler;
    }

    public override void Release()
    {
        Quietly(() => DressingController.OnEventSkinChanged -= Add);
        Quietly(() => RoomDesignApplyer.OnEventPropApplied -= Add);
        if (_panels is { } panels) Quietly(() => panels.OnPanelLoaded -= PanelLoadedHandler);
        _panels = null;
    }

    public void PanelLoadedHandler(Panel panel)
    {
        if (panel is PhotoPanel) Remove();
    }

    public override void OnButtonClicked()
    {
        LogEvent(new HintTapEvent());
        if (MainScreen.Instance is not { } screen) return;
        LogEvent(new ScreenshotMakeEvent(ScreenshotMakeEvent.HintSource));
        screen.TakeScreenshotAsync(false, CancellationToken).Forget();
        UIManager.HideBubble();
    }
}
