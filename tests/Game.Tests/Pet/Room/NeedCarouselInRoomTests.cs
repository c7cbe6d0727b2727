using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Canvases;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>The need carousel opened by the booted room's need buttons, with the running offers' badges in the HUD.</summary>
public sealed class NeedCarouselInRoomTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-carousel-room-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(UIManager.ButtonType.Food)]
    [InlineData(UIManager.ButtonType.Sleep)]
    public void The_offer_badges_step_aside_while_the_carousel_is_open_so_its_close_button_takes_the_tap(UIManager.ButtonType need)
    {
        using var scope = Boot(_data);
        scope.Host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        scope.Host.StepSeconds(2);
        var root = UIManager.Instance.ScreenButtonInfo(need)!.Button!.GameObject.Transform.Root;
        var topRow = root.Find("TopOfferBadges")!.GameObject;
        // A full row of running offers' badges, as the room's offer container lays them out.
        var template = root.Find("OfferBadgeTemplates/OfferBadge")!.GameObject;
        var row = topRow.Transform.Find("Row")!;
        var offerTaps = 0;
        for (var i = 0; i < RoomOfferBadges.TopRowVisible; i++)
        {
            var badge = EngineObject.Instantiate(template, row);
            badge.SetActive(true);
            foreach (var button in badge.GetComponentsInChildren<Button>()) button.OnClick.AddListener(() => offerTaps++);
        }
        scope.Host.Step(3);
        var rowGroup = topRow.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, rowGroup.Alpha);

        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(need)!.Button!.GameObject);
        var carousel = UIManager.Instance.HappinessPanel!;
        scope.Host.StepUntil(() => carousel.GameObject.ActiveInHierarchy, 600);
        scope.Host.StepSeconds(2);
        Assert.Equal(0f, rowGroup.Alpha);
        Assert.False(rowGroup.BlocksRaycasts);

        // The header's close button stands under the top row: the tap must reach it, not an offer behind it.
        ScreenTap.Tap(scope.Host, carousel.closeButton!.GameObject);
        scope.Host.StepSeconds(1);
        Assert.False(carousel.GameObject.ActiveInHierarchy, "the carousel stays open after a tap on its close button");
        Assert.Equal(0, offerTaps);
        scope.Host.Step(2);
        Assert.Equal(1f, rowGroup.Alpha);
        Assert.True(rowGroup.BlocksRaycasts);
    }
}
