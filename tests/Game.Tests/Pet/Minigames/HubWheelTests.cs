/*
 * Boots the pet game on a new temporary folder, opens the minigames hub with a tap on its button
 * in the room and turns the wheel one notch at a time. After each notch the test compares the
 * screen rectangles of the locked card and the scroll viewport, so the result passes through real
 * input and layout. Dispose then resets the launcher and deletes the folder.
 */
using System.Numerics;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>The booted room's Games hub scrolled with the mouse wheel alone, as a desktop player does.</summary>
public sealed class HubWheelTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-hub-wheel-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Wheel_notches_over_the_hub_bring_its_coming_soon_cell_whole_into_view()
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(2);
        ScreenTap.Tap(host, UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.MiniGamesMenu)!.Button!.GameObject);
        MiniGamesPopover? hub = null;
        host.StepUntil(() => (hub = host.Runtime.Scenes.FindObjectsOfType<MiniGamesPopover>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy)) is not null, 100_000, global::TestSupport.Loopback.OffLoop.Allowance);
        host.StepSeconds(2);
        var scroll = hub!.gamesScroll!;
        var locked = scroll.Content!.GetComponentsInChildren<Engine.Ui.Layout.RectTransform>(includeInactive: false)
            .First(r => r.GameObject.Name.StartsWith("LockedCard", StringComparison.Ordinal));
        var view = ScreenTapRects.Of(scroll.Viewport!.GameObject);
        // Tops are smaller than bottoms here, and half a unit of slack absorbs rounding: with a
        // view ending at 800, a cell ending at 800.4 passes and one ending at 801 fails.
        bool Whole()
        {
            var cell = ScreenTapRects.Of(locked.GameObject);
            return cell.Top >= view.Top - 0.5f && cell.Bottom <= view.Bottom + 0.5f;
        }
        // Without this check a cell that already fits would pass with no notch turned.
        Assert.False(Whole(), "the coming-soon cell is in view before any scrolling");

        // The pointer rests over the list; each notch is one step of the wheel down.
        host.Input!.MoveMouse(ScreenTap.Centre(scroll.Viewport!.GameObject));
        host.Step();
        var notches = 0;
        // The cap of 40 notches ends the loop when the wheel moves nothing, and the assertion
        // below then reports it.
        while (!Whole() && notches < 40)
        {
            host.Input.ScrollBy(new Vector2(0, -1));
            host.StepSeconds(0.2);
            notches++;
        }
        Assert.True(Whole(), $"after {notches} notches the coming-soon cell at {ScreenTapRects.Of(locked.GameObject)} is not whole in {view}");
    }
}
