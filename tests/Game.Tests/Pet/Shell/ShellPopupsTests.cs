/*
 * Drives the loading view, the error, rate and social popups and the age popover through showing,
 * tapping and closing, in the host's simulated time. The constructor boots the game over a
 * temporary folder of its own, and Dispose shuts it down and clears the two static instances. A
 * test loads a panel through Load, starts its show on the host and then steps frames until the
 * task ends or a state is reached, rather than awaiting it. The age wheel's mapping from row to
 * age is a static function and is checked separately, without a host.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Pet.Model.Sections;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Ui;
using Game.Tests.Kernel;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Pet.Shell;

/// <summary>The pet game's loading view, error, rate and social popups and age popover as the real start-up binds them.</summary>
public sealed class ShellPopupsTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so saved data does not carry over from one
    /// test to another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-popups-" + Guid.NewGuid().ToString("N"));
    private readonly KernelScope _scope;
    private readonly StartScreenApp _app;
    private readonly DiContainer _container;

    public ShellPopupsTests()
    {
        (_scope, _app, _container) = TidewellInstallerTests.Boot(_data, development: false);
        // Frames of 10 ms make the time windows below meaningful: a tolerance of 0.02 s is two
        // frames.
        Host.FrameDuration = 0.01;
    }

    public void Dispose()
    {
        // The app is shut down before the static instances are cleared and its folder is deleted.
        // An IOException from the deletion is swallowed, so a leftover folder does not fail a
        // test.
        TidewellInstallerTests.Shut(_scope, _app);
        MainManager.Instance = null!;
        Game.Pet.Model.ProfileParams.Instance = null!;
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private Engine.Loop.HeadlessHost Host => _scope.Host;

    /// <summary>
    /// Run starts the load on the host and gives back its task; StepUntil then steps until the task
    /// is done and returns the panel. The 1000 bounds the wait, so a load that hangs ends the test.
    /// </summary>
    private T Load<T>(IPanel<T> loader) where T : Panel => Host.StepUntil(Host.Run(() => loader.LoadPanelAsync(CancellationToken.None)), 1000);

    [Fact]
    public void The_loading_view_fades_the_hubs_shade_in_and_out_once_and_then_shows_its_plain_look()
    {
        var loader = _container.ResolveId<IPanel<Panel>>(BaseApp.LoadingId);
        var manager = _container.Resolve<PanelsManager>();
        // The flag has to be set before the panel is shown, since it chooses the shade over the
        // plain look.
        manager.IsShadowSceneLoading = true;
        var panel = Assert.IsType<TidewellLoadingPanel>(Load(loader));
        var show = Host.Run(() => panel.ShowAsync(CancellationToken.None));
        Host.StepSeconds(0.12);
        // Part of the way through, the alpha lies strictly between clear and black, which tells a
        // fade from a jump.
        Assert.InRange(panel.ShadowImage!.Color.A, 0.2f, 0.8f);
        Host.StepUntil(show, 1000);
        Assert.Equal(new Color(0, 0, 0, 1), panel.ShadowImage.Color);
        Assert.False(panel.TextObject!.ActiveSelf);
        Assert.False(panel.DefaultImage!.ActiveSelf);

        Host.StepUntil(Host.Run(() => panel.HideAsync(CancellationToken.None)), 1000);
        // Hiding resets the flag; that is why the second load below gets the plain look without
        // the test changing anything.
        Assert.False(manager.IsShadowSceneLoading);
        Assert.Equal(0f, panel.ShadowImage.Color.A, 3);

        // The room's load after the minigame: the plain view.
        var again = Assert.IsType<TidewellLoadingPanel>(Load(loader));
        Host.StepUntil(Host.Run(() => again.ShowAsync(CancellationToken.None)), 1000);
        Assert.False(again.ShadowImage!.GameObject.ActiveSelf);
        Assert.True(again.TextObject!.ActiveSelf);
        Assert.True(again.DefaultImage!.ActiveSelf);
        Assert.Null(again.HintInstance);
    }

    [Fact]
    public void In_the_unboxing_scene_every_animators_hide_turns_animated_once_the_first_ones_turned_instant()
    {
        // The scene is made UnpackBox before the panel loads, as the animators are changed in this
        // way for the unboxing scene.
        DenhallDevelopmentEntry.CreateGameRoot(_container, CancellationToken.None).TidewellSceneSelection!.ChangeCurrent(Game.Pet.Shell.Scenes.SceneNames.UnpackBox);
        var panel = Assert.IsType<TidewellLoadingPanel>(Load(_container.ResolveId<IPanel<Panel>>(BaseApp.LoadingId)));
        var first = new PanelAnimator();
        var second = new PanelAnimator();
        second.HideConfig.UseInstance = true;
        panel.Animators.AddRange([first, second]);
        Host.StepUntil(Host.Run(() => panel.ShowAsync(CancellationToken.None)), 1000);
        Host.Step(3);
        // An instant hide on the second animator alone triggers nothing, even after three frames.
        Assert.True(second.HideConfig.UseInstance);

        // The first one's flag is the trigger: within two frames it is reset, and the second's
        // along with it.
        first.HideConfig.UseInstance = true;
        Host.Step(2);
        Assert.False(first.HideConfig.UseInstance);
        Assert.False(second.HideConfig.UseInstance);
    }

    /// <summary>
    /// Counts the refreshes and still passes each on to the base, so the shadow keeps its normal
    /// behaviour while the test can tell none, one and several apart.
    /// </summary>
    private sealed class CountingShadow : Shadow
    {
        public int Reapplied { get; private set; }

        public override void Reapply()
        {
            Reapplied++;
            base.Reapply();
        }
    }

    [Theory]
    [InlineData(ErrorPanel.ErrorType.Failed, "Something went wrong. Please try again later.")]
    [InlineData(ErrorPanel.ErrorType.NoInternet, "No internet connection. Check it and try again.")]
    public void The_error_popup_says_its_sentence_once_under_the_oops_title(ErrorPanel.ErrorType type, string sentence)
    {
        var loader = _container.ResolveId<IPanel<ErrorPanel>>(BaseApp.ErrorPanelId);
        var panel = Assert.IsType<TidewellErrorPanel>(Load(loader));
        var result = Host.Run(() => panel.ShowAndWaitForResultAsync(type, CancellationToken.None));
        Host.Step(3);
        Assert.Equal(["Oops!", sentence], new[] { panel.TitleLabel!.Text, panel.DescriptionLabel!.Text });
        // The result stays pending until the popup is closed, so the close button ends the task
        // before the test does.
        panel.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(ErrorPanel.Result.Closed, Host.StepUntil(result, 1000));
    }

    [Fact]
    public void The_error_popup_refreshes_a_shadow_only_once_its_canvas_group_shows_and_one_without_a_group_at_once()
    {
        var loader = _container.ResolveId<IPanel<ErrorPanel>>(BaseApp.ErrorPanelId);
        var panel = Assert.IsType<TidewellErrorPanel>(Load(loader));
        // The probe shadow is hung under the panel's own canvas group, so its refresh depends on
        // that group's alpha.
        var group = panel.GetComponentInChildren<CanvasGroup>()!;
        var grouped = group.GameObject.Transform.CreateRectChild("Probe", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        grouped.GameObject.AddComponent<Image>();
        var inGroup = grouped.GameObject.AddComponent<CountingShadow>();
        // Starting at alpha 0 with the instant show off leaves some frames in which the group is
        // still invisible; the first assertion needs them.
        group.Alpha = 0f;
        panel.InstantShow = false;
        var result = Host.Run(() => panel.ShowAndWaitForResultAsync(CancellationToken.None));
        Host.Step();
        Assert.Equal(0, inGroup.Reapplied);
        Host.StepUntil(() => group.Alpha > 0f, 200);
        Host.Step(2);
        // Exactly one refresh two frames after the group appears: neither missed nor repeated each
        // frame.
        Assert.Equal(1, inGroup.Reapplied);

        panel.CloseButtons[0].OnClick.Invoke();
        Assert.Equal(ErrorPanel.Result.Closed, Host.StepUntil(result, 1000));
    }

    /// <summary>
    /// The star is an index from zero, so 2 is the third star, which only closes the popup, and 4
    /// is the fifth, which rates. The last number is the time in seconds from the tap until the
    /// popup leaves its Show state.
    /// </summary>
    [Theory]
    [InlineData(2, RatePopup.Result.Closed, 0.7)]
    [InlineData(4, RatePopup.Result.RateSuccess, 0.9)]
    public void A_star_lights_the_stars_up_to_it_one_by_one_and_only_the_fifth_rates(int star, RatePopup.Result expected, double closesAfter)
    {
        var popup = Assert.IsType<StarsRatePopup>(Load(_container.ResolveId<IPanel<RatePopup>>(BaseApp.RateId)));
        var result = Host.Run(() => popup.ShowAndWaitForResultAsync(CancellationToken.None));
        Host.StepUntil(() => popup.State.CurrentValue == Panel.PanelState.Show, 1000);
        Assert.All(popup.StarImages, i => Assert.Equal(0f, i.Color.A));

        popup.StarButtons[star].OnClick.Invoke();
        var tapped = Host.Runtime.Time.ScaledTimeAsDouble;
        Assert.All(popup.CloseButtons, b => Assert.False(b.Interactable));
        // A second tap while the stars are lighting must change nothing. After a tap on index 2,
        // images 0 to 2 end at alpha 1 and images 3 and 4 at 0; had this tap counted, only image 0
        // would be lit.
        popup.StarButtons[0].OnClick.Invoke();
        Host.StepSeconds(0.45);
        for (var i = 0; i < 5; i++) Assert.Equal(i <= star ? 1f : 0f, popup.StarImages[i].Color.A);

        Host.StepUntil(() => popup.State.CurrentValue != Panel.PanelState.Show, 1000);
        // The window is two frames early to 0.1 s late: for the fifth star, 0.88 to 1.0 s after
        // the tap.
        Assert.InRange(Host.Runtime.Time.ScaledTimeAsDouble - tapped, closesAfter - 0.02, closesAfter + 0.1);
        Assert.Equal(expected, Host.StepUntil(result, 1000));
    }

    [Fact]
    public void The_rate_popups_translated_title_fits_its_box_beside_the_close_cross_and_stays_clear_of_it()
    {
        var popup = Assert.IsType<StarsRatePopup>(Load(_container.ResolveId<IPanel<RatePopup>>(BaseApp.RateId)));
        // The task is dropped on purpose: the popup is only measured while open and is never
        // closed here.
        _ = Host.Run(() => popup.ShowAndWaitForResultAsync(CancellationToken.None));
        Host.StepUntil(() => popup.State.CurrentValue == Panel.PanelState.Show, 1000);
        var title = popup.TitleLabel!;
        Assert.StartsWith("Enjoying the game?", title.Text);
        Assert.False(title.IsTextOverflowing);
        Assert.True(Apart(Bounds(title.RectTransform), Bounds(popup.CloseButtons[0].GetComponent<RectTransform>()!)));
    }

    [Fact]
    public void The_social_popups_reward_shows_its_coin_beside_the_amount_not_under_it()
    {
        var popup = Load(_container.ResolveId<IPanel<SocialPopup>>("instagram"));
        Host.StepUntil(Host.Run(() => popup.ShowAsync(CancellationToken.None)), 1000);
        // Single throws when the name is missing or occurs twice, so a renamed or doubled part
        // fails the test here.
        RectTransform Part(string name) => popup.GameObject.GetComponentsInChildren<RectTransform>().Single(r => r.GameObject.Name == name);
        var amount = Part("Amount");
        var text = amount.GameObject.GetComponent<Engine.Ui.Text.UiText>()!;
        Assert.Equal("+50", text.Text);
        Assert.False(text.IsTextOverflowing);
        Assert.True(Apart(Bounds(Part("Coin")), Bounds(amount)));
    }

    /// <summary>
    /// Takes two opposite corners and sorts them on each axis, so a mirrored rect still gives Min
    /// below Max. This is the full extent only for rects that are not rotated; depth is dropped.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (new(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y)),
            new(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y)));
    }

    /// <summary>
    /// A gap along one axis is enough. Up to half a unit of overlap is let through for rounding: a
    /// right edge at 100.3 against a left edge at 100 still counts as apart, one at 100.6 does not
    /// unless the other axis parts them.
    /// </summary>
    private static bool Apart((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Max.X <= b.Min.X + 0.5f || b.Max.X <= a.Min.X + 0.5f || a.Max.Y <= b.Min.Y + 0.5f || b.Max.Y <= a.Min.Y + 0.5f;

    [Fact]
    public void Each_press_of_the_social_popups_open_button_opens_the_web_page_and_pays_fifty_coins_from_social()
    {
        DenhallDevelopmentEntry.CreateGameRoot(_container, CancellationToken.None);
        var popup = Load(_container.ResolveId<IPanel<SocialPopup>>("instagram"));
        Assert.Equal(SocialType.Instagram, popup.SocialType);
        Host.StepUntil(Host.Run(() => popup.ShowAsync(CancellationToken.None)), 1000);
        var wallet = _container.Resolve<Wallet>();
        var sources = new List<string>();
        // Keeps the source named with each wallet change, so the test sees who paid as well as how
        // much.
        wallet.OnChanged += (_, source) => sources.Add(source);
        var before = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

        popup.OnOpenPressed();
        popup.OnOpenPressed();

        // Both presses pay, 50 coins each, so the balance grows by 100.
        Assert.Equal(before + 100, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
        Assert.Equal(["social", "social"], sources);
        // The host's platform services record the addresses they are asked to open, which lets the
        // test compare them in order.
        var opened = ((RecordingPlatformServices)Host.Runtime.PlatformServices).OpenedUrls.Select(u => u.ToString()).ToArray();
        Assert.Equal([SocialPopup.InstagramWebLink, SocialPopup.InstagramWebLink], opened);
        // Pressing the button does not close the popup, which is what makes the second press
        // possible.
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
    }

    /// <summary>
    /// Returns only after the show has finished, so the wheel's rows and buttons can be read at
    /// once.
    /// </summary>
    private AgePopover OpenAgePopover()
    {
        var popover = Load(_container.Resolve<TidewellUIBridge>().AgePopover);
        Host.StepUntil(Host.Run(() => popover.ShowAsync(CancellationToken.None)), 1000);
        return popover;
    }

    /// <summary>
    /// Puts the wheel at a place given in rows. Any leftover scrolling speed is stopped first, as
    /// it would shift the content during the step that lets the popover react. For whole rows the
    /// middle index is five more than the number given: 12 rows put index 17 in the middle.
    /// </summary>
    private void SetWheel(AgePopover popover, float rows)
    {
        popover.ScrollRect!.StopMovement();
        popover.Content!.AnchoredPosition = new Vector2(0, popover.ItemHeight * rows);
        Host.Step();
    }

    [Fact]
    public void The_wheel_opens_on_the_blank_row_turns_a_row_either_way_ignores_the_ends_and_gathers_its_rows_after_a_flick()
    {
        var popover = OpenAgePopover();
        Assert.Equal(AgePopover.InitAge, popover.TargetAge);
        Assert.False(popover.ConfirmButton!.Interactable);
        // Seven rows exist at a time, the middle one with three on each side: 13 to 19 around the
        // blank at 16.
        Assert.Equal(Enumerable.Range(13, 7), popover.Items.Select(i => i.Index).Order());

        SetWheel(popover, 12);
        // TargetAge holds the row's index, not the age shown: index 17 reads as age 16, because
        // the blank takes a place of its own.
        Assert.Equal(17, popover.TargetAge);
        Assert.True(popover.ConfirmButton.Interactable);
        Assert.Equal(Enumerable.Range(14, 7), popover.Items.Select(i => i.Index).Order());
        // Turns back one row at a time, across the blank at index 16 to index 15.
        SetWheel(popover, 11);
        SetWheel(popover, 10);
        Assert.Equal(15, popover.TargetAge);
        Assert.Equal(15, popover.Items.Single(i => i.Index == 15).Age);

        SetWheel(popover, -1.6f); // middle index 4
        // Index 4 lies before the first row, 5, so the target keeps its last value.
        Assert.Equal(15, popover.TargetAge);
        SetWheel(popover, 60); // a flick to index 65 in one frame
        Assert.Equal(65, popover.TargetAge);
        // After a jump of many rows all seven are placed anew around the middle, 62 to 68 around
        // 65.
        Assert.Equal(Enumerable.Range(62, 7), popover.Items.Select(i => i.Index).Order());
        SetWheel(popover, 95);
        SetWheel(popover, 96.4f); // middle index 101
        // Index 100 is the last row and shows age 99; index 101 is past the end and leaves the
        // target alone.
        Assert.Equal(100, popover.TargetAge);
        Assert.Equal(99, popover.Items.Single(i => i.Index == 100).Age);
    }

    [Fact]
    public void The_wheel_snaps_at_its_rate_only_while_no_finger_drags_and_confirming_stores_logs_and_destroys_it()
    {
        var popover = OpenAgePopover();
        var h = popover.ItemHeight;
        // Lies between two rows, so there is a distance to snap over; the nearest row is 12.
        SetWheel(popover, 12.3f);
        var held = popover.Content!.AnchoredPosition.Y;
        Host.Input!.FingerDown(0, new Vector2(10, 10));
        Host.Step();
        Host.Input.FingerMove(0, new Vector2(10, 30));
        Host.Step();
        // While the finger is down the content stays where it was; a snap would already have
        // pulled it towards row 12.
        Assert.Equal(held, popover.Content.AnchoredPosition.Y, 2);
        Host.Input.FingerUp(0);
        Host.Step(2);
        // Stops the scrolling left from the drag, so that the next frame's movement is the snap
        // alone.
        popover.ScrollRect!.StopMovement();
        var y = popover.Content.AnchoredPosition.Y;
        Host.Step();
        // Each frame covers the share frame time times Speed of the distance still left, so with
        // 0.01 s frames that is Speed per cent of it. The steps shrink as the row comes near.
        Assert.Equal(y + (12 * h - y) * (float)Host.FrameDuration * AgePopover.Speed, popover.Content.AnchoredPosition.Y, 1);
        Host.StepSeconds(3);
        // Because the snap closes only a share of the gap each frame, the end is checked to within
        // one unit rather than for equality.
        Assert.InRange(popover.Content.AnchoredPosition.Y - 12 * h, -1f, 1f);

        var misc = _container.Resolve<MiscSettings>();
        popover.ConfirmButton!.OnClick.Invoke();
        Assert.True(misc.IsAgeCheckerCompleted.Value);
        // The event carries the age and not the index: the wheel rests on index 17, which is age
        // 16.
        Assert.Contains(_scope.Lines.Texts, l => l.Contains("Send event age", StringComparison.Ordinal) && l.Contains("Value: 16", StringComparison.Ordinal));
        Host.StepSeconds(0.9);
        // The popover outlives the confirmation for a while: it is still there after 0.9 s and
        // gone by 1.1 s.
        Assert.False(popover.IsDestroyed);
        Host.StepSeconds(0.2);
        Assert.True(popover.IsDestroyed);
    }
}

/// <summary>The age wheel's rows, which need no game.</summary>
public sealed class AgeWheelRowsTests
{
    /// <summary>
    /// Up to index 15 the index is the age. Index 16 is the blank and gives -1, and from there on
    /// each age sits one row later, so 17 gives 16 and 100 gives 99.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(15, 15)]
    [InlineData(16, -1)]
    [InlineData(17, 16)]
    [InlineData(100, 99)]
    public void Wheel_rows_read_the_ages_five_to_ninety_nine_with_the_blank_in_place_of_sixteen(int index, int age)
    {
        Assert.Equal(age, AgePopover.GetAgeByIndex(index));
        // Asking for the blank overrides the index, so rows that otherwise carry an age also give
        // -1.
        Assert.Equal(-1, AgePopover.GetAgeByIndex(index, blank: true));
    }
}
