/*
 * Checks the wheel's spin and its sector filling apart from any offer, on a small wheel assembled
 * in code. The tween engine is paused, so angles change only when a test steps it, while stepping
 * the host lets awaiting code continue; a spin needs both, in turn. Spin tests compare the angle
 * of the wheel root with the one the controller reports. Filling tests use a controller whose icon
 * loads are completed by hand, so the moments before and after a load can be told apart.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Config;
using Game.Offers.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives.Wheel;

namespace Game.Tests.Offers.OfferWheel;

/// <summary>The offer wheel's spin controller on a code-built wheel, its tweens stepped by hand.</summary>
public sealed class WheelSpinControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions());
    private readonly TweenEngine _tweens;

    public WheelSpinControllerTests()
    {
        _tweens = TweenEngine.For(_host.Runtime);
        // With the engine paused, stepping the host does not advance the tweens as well, which
        // keeps the time of each spin exact.
        _tweens.Paused = true;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds only what the controller reads. The sectors are not placed round the circle, because
    /// these tests look at the angle of the root and not at sector positions.
    /// </summary>
    private static WheelOfferPanel Panel(int sectors = 8, float delay = -2f, float speed = 1f)
    {
        var go = new GameObject("Panel");
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<WheelOfferPanel>();
        var wheelObject = new GameObject("Wheel");
        wheelObject.Transform.SetParent(go.Transform);
        var wheel = wheelObject.AddComponent<WheelOfferSpin>();
        var root = new GameObject("Root");
        root.Transform.SetParent(wheelObject.Transform);
        wheel.WheelRoot = root.AddComponent<RectTransform>();
        for (var i = 0; i < sectors; i++)
        {
            var sector = new GameObject("Sector" + i);
            sector.Transform.SetParent(root.Transform);
            sector.AddComponent<RectTransform>();
            var view = sector.AddComponent<WheelRewardViewComponent>();
            view.Image = sector.AddComponent<Image>();
            var label = new GameObject("Amount");
            label.Transform.SetParent(sector.Transform);
            label.AddComponent<RectTransform>();
            view.Text = label.AddComponent<UiText>();
            // A marker text: a sector that still reads "designed" has not been touched by the
            // filling.
            view.Text.Text = "designed";
            wheel.WheelOfferRewards.Add(view);
        }
        wheel.DelayAngleRatchetAnimation = delay;
        wheel.AnimationSpeed = speed;
        wheel.SpinTime = 2f;
        panel.WheelOfferSpin = wheel;
        return panel;
    }

    /// <summary>Runs a spin to its end in small steps; answers the wheel's angle after every step.</summary>
    private List<float> Spin(WheelSpinController controller, WheelOfferPanel panel, int reward, Action? onSector = null)
    {
        // The task is not awaited, since it can finish only through the steps made below.
        var task = controller.SpinAsync(reward, panel, onSector, default);
        var seen = new List<float>();
        // 400 steps of 0.01 allow 4 seconds for a spin set to 2, so a spin that never ends fails
        // the assertion instead of hanging the run.
        for (var i = 0; i < 400 && !task.IsCompleted; i++)
        {
            _tweens.Step(0.01f);
            seen.Add(panel.WheelOfferSpin!.WheelRoot!.Transform.LocalEulerAngles.Z);
            _host.Step();
        }
        Assert.True(task.IsCompletedSuccessfully);
        return seen;
    }

    /// <summary>
    /// Maps an angle into 0 to 360, negative ones included: -585 leaves a remainder of -225, which
    /// becomes 135.
    /// </summary>
    private static float Mod360(float angle) => ((angle % 360f) + 360f) % 360f;

    [Theory]
    // sectors, reward, speed, start -> turn
    [InlineData(8, 3, 1f, 0f, -585f)]
    [InlineData(8, 3, 1f, 135f, -720f)]
    [InlineData(8, 0, 1f, 0f, -720f)]
    [InlineData(8, 3, 1f, -200f, -745f)]
    [InlineData(8, 3, 1f, -180f, -765f)]
    [InlineData(6, 2, 2f, 90f, -1050f)]
    public void TheTurnEndsOnTheSectorWhateverTheStart(int sectors, int reward, float speed, float start, float turn)
    {
        // From 0 to index 3 of 8 the target is 135, and two whole turns backwards give 135 - 720 =
        // -585. In the row with speed 2 the target is 120 from 90, and three turns give 30 - 1080
        // = -1050.
        Assert.Equal(turn, WheelTurn.Angle(reward, sectors, speed, start), 3);
        // A start at or below -180 is first raised by 360: -200 counts as 160, and 160 - 745 =
        // -585, which is 135 again. The shift lengthens the turn but leaves the final sector the
        // same.
        var end = (start <= -180 ? start + 360 : start) + turn;
        Assert.Equal(Mod360(reward * 360f / sectors), Mod360(end), 2);
    }

    /// <summary>
    /// The second spin uses the same controller and wheel, so it starts from 135 degrees and must
    /// still land on 6 * 45 = 270.
    /// </summary>
    [Fact]
    public void ASpinStopsOnItsSectorAndTheNextStartsWhereItStopped()
    {
        var panel = Panel();
        using var controller = new WheelSpinController(null, null);
        var first = Spin(controller, panel, 3);
        Assert.Equal(135f, Mod360(first[^1]), 1);
        Assert.Equal(135f, controller.CurrentAngle, 1);
        Assert.All(first, a => Assert.InRange(a, 0f, 360f));

        Spin(controller, panel, 6);
        Assert.Equal(270f, Mod360(panel.WheelOfferSpin!.WheelRoot!.Transform.LocalEulerAngles.Z), 1);
        Assert.Equal(270f, controller.CurrentAngle, 1);
    }

    /// <summary>
    /// The callback records the wheel's angle at each tick, so both the number of ticks and their
    /// places can be checked.
    /// </summary>
    [Fact]
    public void TheRatchetTicksOncePerSectorBoundaryTwoDegreesBeforeIt()
    {
        var panel = Panel();
        using var controller = new WheelSpinController(null, null);
        var ticks = new List<float>();
        var spin = controller.SpinAsync(3, panel, () => ticks.Add(panel.WheelOfferSpin!.WheelRoot!.Transform.LocalEulerAngles.Z), default);
        for (var i = 0; i < 1000 && !spin.IsCompleted; i++)
        {
            _tweens.Step(0.005f);
            _host.Step();
        }
        Assert.True(spin.IsCompletedSuccessfully);
        // From 0 down to -585: the boundaries (22.5 + 45k) are met 2 degrees early, at 24.5 + 45k, thirteen times.
        Assert.Equal(13, ticks.Count);
        // The shift turns a tick mark into 22.5 within its sector. A tick at -21, just past the
        // mark at -20.5, gives 22 and passes; one at -20 comes too early, gives 23 and fails.
        Assert.All(ticks, z => Assert.InRange(Mod360(z - 24.5f + 22.5f) % 45f, 0f, 22.5f));
    }

    [Fact]
    public void ACancelledSpinStopsTheWheelAndRaisesTheCancellation()
    {
        var panel = Panel();
        var root = panel.WheelOfferSpin!.WheelRoot!.Transform;
        using var controller = new WheelSpinController(null, null);
        using var cancel = new CancellationTokenSource();
        var ticks = 0;
        var task = controller.SpinAsync(3, panel, () => ticks++, cancel.Token);
        // Half a second is a quarter of the spin time, so the wheel has left zero and is still
        // turning when the cancellation comes.
        _tweens.Step(0.5f);
        _host.Step();
        var turned = root.LocalEulerAngles.Z;
        Assert.NotEqual(0f, Mod360(turned), 1);
        cancel.Cancel();
        _host.Step(2);
        Assert.True(task.IsCanceled);

        // Stopped where it was: the rest of the spin's time turns it no further and ticks no ratchet.
        var (angle, current, ticked) = (root.LocalEulerAngles.Z, controller.CurrentAngle, ticks);
        // Steps another 5 seconds, longer than the whole spin, so a tween left running would show
        // up in the angle or in the ticks.
        for (var i = 0; i < 100; i++)
        {
            _tweens.Step(0.05f);
            _host.Step();
        }
        Assert.Equal(angle, root.LocalEulerAngles.Z, 3);
        Assert.Equal(current, controller.CurrentAngle, 3);
        Assert.Equal(ticked, ticks);
    }

    /// <summary>A controller whose icons load when the test says so.</summary>
    private sealed class HeldIcons(CommonConfig config) : WheelSpinController(config, null)
    {
        /// <summary>
        /// The pending loads by currency type; a test finishes one by setting its result. A second
        /// request for the same type would replace the first.
        /// </summary>
        public Dictionary<string, TaskCompletionSource<Sprite?>> Loads { get; } = new();

        public override Task<Sprite?> GetSpriteAsync(string type, CancellationToken cancellationToken)
        {
            var load = new TaskCompletionSource<Sprite?>();
            // Links the load to the controller's token, so a cancelled fill is seen as a cancelled
            // load. TrySetCanceled does nothing if the test has already set a result.
            cancellationToken.Register(() => load.TrySetCanceled());
            Loads[type] = load;
            return load.Task;
        }
    }

    private static PayoutDef Pay(string type, float quantity) => new(type, quantity, new Dictionary<string, object?>());

    private static CommonConfig Coins() => new() { Currencies = [new CurrencySettings { Name = "coins" }, new CurrencySettings { Name = "hint" }] };

    /// <summary>
    /// Covers four cases on four sectors: an icon found, a type that is no configured currency, an
    /// icon that loads as null, and a sector without a payout.
    /// </summary>
    [Fact]
    public void SectorsOfCurrenciesShowIconAndAmountAndAnyOtherPayoutLeavesItsSectorEmpty()
    {
        var panel = Panel(sectors: 4);
        using var controller = new HeldIcons(Coins());
        var wheel = panel.WheelOfferSpin!;
        controller.FillWheelSpinAsync(wheel, [Pay("coins", 100), Pay("gems", 5), Pay("hint", 2.5f)], default);
        var coin = Sprite.Create(new Texture2D(4, 4));
        controller.Loads["coins"].SetResult(coin);
        controller.Loads["hint"].SetResult(null);
        _host.Step();
        var views = wheel.WheelOfferRewards;
        // A missing icon hides only the image and keeps the amount, an unknown type clears the
        // text as well, and a sector beyond the payouts keeps its designed look.
        Assert.Equal((coin, "100", true), (views[0].Image!.Sprite, views[0].Text!.Text, views[0].Image!.Enabled));
        Assert.Equal(("", false), (views[1].Text!.Text, views[1].Image!.Enabled));
        Assert.Equal(("2.5", false), (views[2].Text!.Text, views[2].Image!.Enabled));
        Assert.Equal("designed", views[3].Text!.Text);
    }

    /// <summary>
    /// The controller is disposed while the icon is pending: the load must end as cancelled, and
    /// the sector must not be written afterwards.
    /// </summary>
    [Fact]
    public void DisposingCancelsTheIconsStillLoading()
    {
        var panel = Panel(sectors: 2);
        var controller = new HeldIcons(Coins());
        controller.FillWheelSpinAsync(panel.WheelOfferSpin!, [Pay("coins", 100)], default);
        controller.Dispose();
        _host.Step();
        Assert.True(controller.Loads["coins"].Task.IsCanceled);
        Assert.Equal("designed", panel.WheelOfferSpin!.WheelOfferRewards[0].Text!.Text);
    }
}
