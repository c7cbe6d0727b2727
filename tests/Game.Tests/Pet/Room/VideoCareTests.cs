/*
 * Boots the whole game on a temporary data folder and pays for the pet's bed with a rewarded
 * video. Taps open the sleep items and choose the free one, after which the test waits for the
 * advert, lets its reward time pass and closes it. It checks that the pet does nothing while the
 * advert is up, that it falls asleep afterwards on the same main screen, and that the sleep need
 * then rises with the wall clock.
 */
using Engine.Platform.Ads;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>Care paid with a rewarded video in the booted game: the advert holds the app in the background while it shows.</summary>
public sealed class VideoCareTests : IDisposable
{
    /// <summary>
    /// A new GUID in the name gives each test instance its own folder, so no saved state carries
    /// over.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-video-care-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The launcher's state is reset before the folder is deleted. An IOException, such as from a
    /// file still open, is ignored so that cleanup cannot fail the test.
    /// </summary>
    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Scenes can have separate containers, so the first one that binds the ads SDK is used.
    /// </summary>
    private static AdsSdk Ads(Game.Tests.Kernel.KernelScope scope) =>
        scope.Host.Runtime.Scenes.FindObjectsOfType<Engine.Injection.SceneContext>().Select(c => c.Container).First(c => c.HasBinding<AdsSdk>()).Resolve<AdsSdk>();

    [Fact]
    public void The_free_bed_paid_with_a_video_puts_the_pet_to_sleep_once_the_advert_has_closed_and_the_room_stays()
    {
        using var scope = Boot(_data);
        scope.Host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        scope.Host.StepSeconds(2);
        var room = MainScreen.Instance;
        var info = MainManager.Instance.AnimalInfo;
        var pet = MainManager.Instance.AnimalManager;
        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.Sleep)!.Button!.GameObject);
        scope.Host.StepSeconds(2);
        var free = scope.Host.Runtime.Scenes.FindObjectsOfType<ItemButton>().First(b => b.GameObject.ActiveInHierarchy && b.ButtonType == FloatingItemButton.Type.Free);
        ScreenTap.Tap(scope.Host, free.GameObject);
        var ads = Ads(scope);
        scope.Host.StepUntil(() => ads.FullScreenAd is not null, 600);
        // Nothing runs behind the advert; the player watches it to its end.
        scope.Host.WallClock!.Advance(TimeSpan.FromSeconds(AdsSdkFullScreenAd.RewardSeconds + 1));
        // Frame time is stepped by the same span as the wall clock. Even then the advert stays up
        // and the pet has no tasks until it is closed.
        scope.Host.StepSeconds(AdsSdkFullScreenAd.RewardSeconds + 1);
        Assert.NotNull(ads.FullScreenAd);
        Assert.Empty(pet.Tasks);
        ads.CloseFullScreenAd();
        scope.Host.StepSeconds(2);
        Assert.Same(room, MainScreen.Instance);
        Assert.Equal(AnimalBehaviourType.HappinesSleep, pet.Player!.CurrentBehaviour?.BehaviourType);
        Assert.True(info.IsSleep);
        // The sleep fills the need as a bought bed's does, over its minutes.
        var before = info.GetHappinessValue(HappinessType.Sleep);
        // Five minutes pass on the wall clock alone; the three stepped seconds give the game
        // frames in which to apply them to the need.
        scope.Host.WallClock!.Advance(TimeSpan.FromMinutes(5));
        scope.Host.StepSeconds(3);
        Assert.True(info.IsSleep);
        Assert.True(info.GetHappinessValue(HappinessType.Sleep) > before, info.GetHappinessValue(HappinessType.Sleep).ToString());
    }
}
