/*
 * Drives the sample tab bar through one full session on a headless host: open, switch tabs, go
 * back, close and reopen. The constructor prepares the kernel scope, synchronization context and
 * asset system that the sample relies on, and Dispose takes them down. Input is simulated by
 * changing mouse or key state and then stepping the host, so nothing happens between steps.
 * Helpers turn a control's rectangle into a click point and read the current tab.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Engine.Ui.Controls;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using Game.Ui.TabBar;
using Xunit;

namespace Game.Tests.Ui.TabBar;

public sealed class TabBarSampleTests : IDisposable
{
    private readonly KernelScope _scope;
    private readonly SynchronizationContext? _previous;

    public TabBarSampleTests()
    {
        _scope = new KernelScope(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        _scope.Host.ThrowOnLoggedExceptions = false;
        // The old context is saved before it is replaced, so that Dispose can put it back for
        // whatever runs next on this thread.
        _previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_scope.Host.Runtime.MainContext);
        AssetSystem.Install(_scope.Host.Runtime, new AssetSystem(new AssetCatalog(), _ => { }));
    }

    private HeadlessHost Host => _scope.Host;

    /// <summary>
    /// Move, press and release each get a frame of their own, so the pointer is already over the
    /// target when the button goes down.
    /// </summary>
    private void Click(Vector2 at)
    {
        Host.Input!.MoveMouse(at);
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
        Host.Input.ReleaseMouse();
        Host.Step();
    }

    private static Vector2 Centre(Engine.Ui.Layout.RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>
    /// Goes through sample.Bar on each call, because closing the bar clears that property and
    /// reopening fills it again.
    /// </summary>
    private string Current(TabBarSample sample) => sample.Bar!.ScreenNavigator.Current!.Selector.ScreenId;

    [Fact]
    public void TheSampleShowsItsTabsTheOfferCreativeAndReopensOnTheLastTab()
    {
        var sample = TabBarSample.Open();
        Host.StepUntil(() => sample.Bar?.SetupTask is { IsCompleted: true });
        var bar = sample.Bar!;
        Assert.Equal(["SampleHomeTab", "SampleShopTab", "SampleFriendsTab", TabBarSample.OfferScreenId], bar.Screens.Keys);
        Assert.Equal("Home", bar.Selectors["SampleHomeTab"].TitleText!.Text);

        Click(Centre(bar.Selectors[TabBarSample.OfferScreenId].ButtonRect!));
        Host.StepSeconds(0.6);
        Assert.Equal(TabBarSample.OfferScreenId, Current(sample));
        // The creative's asset loads off the main thread: wait for it, however long the machine takes.
        Host.StepUntil(() => bar.Screens[TabBarSample.OfferScreenId].GetComponentInChildren<CreativePanel>() is { } shown
            && shown.State.CurrentValue == Panel.PanelState.Show, 600);

        Host.Input!.PressKey(Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Key.Escape);
        Host.StepSeconds(0.6);
        Assert.Equal("SampleHomeTab", Current(sample));

        // Friends is neither the first tab nor the one Escape led to, so finding it after the
        // reopening shows that the last tab was remembered.
        bar.NavigateTo("SampleFriendsTab", false);
        Click(Centre(bar.CloseButtons[0].GetComponent<Engine.Ui.Layout.RectTransform>()!));
        Host.Step(30);
        Assert.Null(sample.Bar);

        Click(Centre(sample.OpenButton!.GetComponent<Engine.Ui.Layout.RectTransform>()!));
        Host.StepUntil(() => sample.Bar?.SetupTask is { IsCompleted: true });
        Assert.Equal("SampleFriendsTab", Current(sample));
    }

    public void Dispose()
    {
        _scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
