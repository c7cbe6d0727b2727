/*
 * Checks how the loading screen picks between a plain image, a hint and a blurred snapshot, how
 * long a hint is held, and that snapshots are freed. AddHints has to run before LoadAll in these
 * tests, while EndModule comes after it and before the panel is loaded or shown, since the ended
 * module's container carries the token that steers the choice. The first test drives the panel
 * directly; the other two go through the system view's show and hide calls.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Rendering;
using Game.Kernel.Modules;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Tests.Kernel.SystemViews;
using Game.Ui;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Ui.SystemViews;

public sealed class LoadingPanelTests
{
    public enum Token
    {
        None,
        Plain,
        Forced,
        Care,
        Unknown,
    }

    private static void AddHints(SystemViewHarness h, bool untagged)
    {
        h.Config.Hints.Add(new HintInfo { Tag = "care", Ref = new AssetReference(SystemPanelTemplates.CareHintKey) });
        h.Config.Hints.Add(new HintInfo { Tag = "puzzle", Ref = new AssetReference(SystemPanelTemplates.PuzzleHintKey) });
        // The empty tag makes this a hint for modules that end without naming one; the cases
        // switch it on and off to show that a long plain load needs it to get a hint.
        if (untagged) h.Config.Hints.Add(new HintInfo { Tag = "", Ref = new AssetReference(SystemPanelTemplates.CoinsHintKey) });
    }

    /// <summary>A module has ended with this token: the next loading panel is injected from its container.</summary>
    private static DiContainer? EndModule(SystemViewHarness h, Token token)
    {
        // With no module announced there is no token to inject, which is a case of its own: the
        // screen falls back to the image.
        if (token == Token.None) return null;
        var module = h.Container.CreateSubContainer();
        var finished = new ModuleToken();
        // Plain and Forced both finish with an empty tag and differ only in the flag, while
        // Unknown names a tag that AddHints never registers.
        finished.Finish(token switch { Token.Care => "care", Token.Unknown => "space", _ => "" }, token == Token.Forced);
        module.BindInstance(finished);
        h.Modules.SendModuleLoaded(module);
        return module;
    }

    /// <summary>
    /// For a plain token, 0.5 seconds gives the blur but 2 seconds already gives the image, and so
    /// does a missing blur image. A forced token or none gives the image even with a blur and an
    /// untagged hint at hand. A known tag gives its hint however short the load, and an unknown one
    /// is logged and then treated as plain.
    /// </summary>
    [Theory]
    [InlineData(Token.Plain, true, 0.5f, false, LoadingPanel.ScreenType.Blur)]
    [InlineData(Token.Plain, true, float.MaxValue, false, LoadingPanel.ScreenType.Image)]
    [InlineData(Token.Plain, true, float.MaxValue, true, LoadingPanel.ScreenType.Hint)]
    [InlineData(Token.Plain, true, 2f, false, LoadingPanel.ScreenType.Image)]
    [InlineData(Token.Plain, false, 0.5f, false, LoadingPanel.ScreenType.Image)]
    [InlineData(Token.Forced, true, 0.5f, true, LoadingPanel.ScreenType.Image)]
    [InlineData(Token.None, true, 0.5f, true, LoadingPanel.ScreenType.Image)]
    [InlineData(Token.Care, true, 0.5f, false, LoadingPanel.ScreenType.Hint)]
    [InlineData(Token.Unknown, true, 0.5f, false, LoadingPanel.ScreenType.Blur)]
    public void Each_show_chooses_image_hint_or_blur_from_the_token_the_expected_time_and_the_configuration(Token token, bool blurImage, float average,
        bool untaggedHint, LoadingPanel.ScreenType expected)
    {
        using var h = new SystemViewHarness();
        AddHints(h, untaggedHint);
        h.LoadAll();
        EndModule(h, token);
        var panel = (LoadingPanel)h.Await(h.Loader(BaseApp.LoadingId).LoadPanelAsync(default));
        if (!blurImage) panel.BlurImage = null;
        panel.AverageLoadingTime = average;
        h.Await(panel.ShowAsync(default));
        Assert.Equal(expected, panel.ChosenType);
        Assert.Equal(expected == LoadingPanel.ScreenType.Image, panel.DefaultImage!.ActiveSelf);
        Assert.Equal(expected == LoadingPanel.ScreenType.Hint, panel.HintInstance is not null);
        if (token == Token.Care) Assert.Equal("care", panel.Hint!.Tag);
        Assert.Equal(token == Token.Unknown, h.Lines.Any(l => l.EndsWith("Can't find hint with tag space", StringComparison.Ordinal)));
        Assert.Contains(h.Lines, l => l.EndsWith("ScreenType screen for loading is " + expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The hint has been up for 0.3 seconds when the hide is asked for, so a minimum of 2 leaves
    /// 1.7 to wait. A minimum of 0 is already over and must add no wait.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.7)]
    [InlineData(0f, 0)]
    public void A_hint_stays_up_for_the_minimum_hint_time_counted_from_when_it_was_made(float minimum, double expectedWait)
    {
        using var h = new SystemViewHarness();
        AddHints(h, false);
        h.Config.MinimumHintTime = minimum;
        h.LoadAll();
        // The first hide takes the app splash away.
        h.Await(h.View.HideLoadingAsync(default));
        EndModule(h, Token.Care);
        h.Await(h.View.ShowLoadingAsync(float.MaxValue, default));
        h.Host.StepSeconds(0.3);
        var start = h.Host.Runtime.Time.ScaledTime;
        h.Await(h.View.HideLoadingAsync(default), 1000);
        Assert.InRange(h.Host.Runtime.Time.ScaledTime - start, expectedWait - 0.04, expectedWait + 0.04);
        Assert.NotEqual(PanelLoaderState.Showing, h.Loader(BaseApp.LoadingId).State.CurrentValue);
    }

    [Fact]
    public void Blurred_loading_screens_show_without_animation_and_free_their_snapshot_when_they_hide()
    {
        using var h = new SystemViewHarness();
        h.LoadAll();
        var targets = RenderTargets.For(h.Host.Runtime).Software!;
        var before = targets.LiveCount;
        // Many rounds make a snapshot that is left behind show up in the live count, which must be
        // exactly one above the start during each show.
        for (var i = 0; i < 20; i++)
        {
            var module = EndModule(h, Token.Plain)!;
            h.Await(h.View.ShowLoadingAsync(0.5f, default));
            var panel = (LoadingPanel)h.Loader(BaseApp.LoadingId).Panel!;
            Assert.Equal(LoadingPanel.ScreenType.Blur, panel.ChosenType);
            Assert.True(panel.InstantShow && panel.InstantHide);
            Assert.True(panel.BlurImage!.GameObject.ActiveSelf);
            Assert.Equal(before + 1, targets.LiveCount);
            // The module goes away while the screen is still up, so hiding and freeing the
            // snapshot must work after its module has been unloaded.
            h.Modules.SendModuleUnloaded(module);
            h.Await(h.View.HideLoadingAsync(default));
            h.Host.Step(2);
        }
        Assert.Equal(before, targets.LiveCount);
        Assert.DoesNotContain(h.Lines, l => l.Contains("unexpected blur texture"));
    }
}
