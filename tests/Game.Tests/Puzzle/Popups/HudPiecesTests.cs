/*
 * Builds the HUD pieces from their registered templates and checks their text, layout and timing
 * while the test moves the clock by hand. The constructor registers the templates and makes the
 * canvas, and Build then places an instance of one template under that canvas. Time passes only
 * when the host is stepped, so an assertion straight after a call sees what the call did by
 * itself, and one after a step sees what the frames added. xUnit makes a new instance for each
 * case, so no case shares a scope or canvas with another.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Kernel.Assets;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Hints;
using Game.Puzzle.Popups.Progress;
using Game.Tests.Kernel;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The HUD's progress bar, hard-level notice and goal item built from their looks on the headless host.</summary>
public sealed class HudPiecesTests : IDisposable
{
    private readonly KernelScope _scope = new(new Engine.Loop.RuntimeOptions { ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
    private readonly RectTransform _canvas;

    public HudPiecesTests()
    {
        // Build looks templates up by key in this catalog, so they have to be registered before a
        // test asks for one.
        HudPieceTemplates.Register(AssetSystem.For(_scope.Host.Runtime).Catalog);
        _scope.Host.SetScreenSize(540, 1170);
        var canvas = CanvasCreation.CreateScaledCanvas("HudCanvas", new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        _canvas = canvas.GameObject.GetComponent<RectTransform>()!;
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Blocks on the load, so a test has its piece without stepping a frame. The rects are updated
    /// by force because tests read widths from them. A key or component that is not found surfaces
    /// as a null reference in the test.
    /// </summary>
    private T Build<T>(string key) where T : Component
    {
        var template = AssetSystem.For(_scope.Host.Runtime).LoadAssetAsync<Template>(key).WaitForCompletion()!;
        var go = EngineObject.Instantiate(template, _canvas.Transform);
        go.GetComponent<RectTransform>()!.ForceUpdateRectTransforms();
        return go.GetComponent<T>()!;
    }

    /// <summary>
    /// The fractions are exact in binary, so the halves are true ties: 0.125 is 12.5 percent and
    /// goes down to 12, while 0.375 is 37.5 and goes up to 38. With four segments 0.625 gives 2.5
    /// and shows 2, and 0.875 gives 3.5 and shows 4.
    /// </summary>
    [Theory]
    [InlineData(ProgressBarCounterViewMode.Percents, 1, 0.125f, "12%")]
    [InlineData(ProgressBarCounterViewMode.Percents, 1, 0.375f, "38%")]
    [InlineData(ProgressBarCounterViewMode.Segmentation, 4, 0.5f, "2/4")]
    [InlineData(ProgressBarCounterViewMode.Segmentation, 4, 0.625f, "2/4")]
    [InlineData(ProgressBarCounterViewMode.Segmentation, 4, 0.875f, "4/4")]
    [InlineData(ProgressBarCounterViewMode.None, 4, 0.5f, "")]
    public void The_counter_rounds_halves_to_the_even_neighbour(ProgressBarCounterViewMode mode, int segments, float progress, string text) =>
        Assert.Equal(text, GameplayProgressBarPanel.CounterText(mode, progress, segments));

    /// <summary>
    /// A bar of n segments has n - 1 separators, at k/n of its width: four segments put them at a
    /// quarter, a half and three quarters, and one segment has none.
    /// </summary>
    [Theory]
    [InlineData(1, new float[0])]
    [InlineData(3, new[] { 1f / 3, 2f / 3 })]
    [InlineData(4, new[] { 0.25f, 0.5f, 0.75f })]
    public void Separators_cut_the_bar_into_its_segments(int segments, float[] fractions)
    {
        var bar = Build<GameplayProgressBarPanel>(HudPieceTemplates.ProgressBarKey);
        // Taken before Init, because with a single segment Init gets rid of this separator and the
        // test still has to ask whether it was destroyed.
        var separator = bar.SeparatorTransform!;
        bar.Init(segments, ProgressBarCounterViewMode.Segmentation, ProgressBarCounterUpdateMode.Immediately);
        _scope.Host.Step();
        var width = bar.BackgroundTransform!.Rect.Width;
        Assert.Equal(fractions.Select(f => f * width), bar.Separators.Select(s => s.AnchoredPosition.X), new FloatClose());
        if (segments <= 1) Assert.True(separator.IsDestroyed);
        Assert.Equal(0, bar.MaskTransform!.Rect.Width);
    }

    [Fact]
    public void Immediately_shows_the_target_before_the_bar_moves_and_animation_follows_the_bar()
    {
        var bar = Build<GameplayProgressBarPanel>(HudPieceTemplates.ProgressBarKey);
        bar.Init(4, ProgressBarCounterViewMode.Segmentation, ProgressBarCounterUpdateMode.Immediately);
        bar.DoProgress(1f, 1f);
        Assert.Equal("4/4", bar.CounterCaption!.Text);
        // A fifth of the one-second tween: the mask has started to widen but is at most half the
        // bar, while the caption already reads the target.
        _scope.Host.StepSeconds(0.2);
        Assert.InRange(bar.MaskTransform!.Rect.Width, 1, bar.BackgroundTransform!.Rect.Width * 0.5f);
        Assert.Equal("4/4", bar.CounterCaption.Text);

        var follows = Build<GameplayProgressBarPanel>(HudPieceTemplates.ProgressBarKey);
        follows.Init(1, ProgressBarCounterViewMode.Percents, ProgressBarCounterUpdateMode.Animation);
        // Linear easing ties progress to time, so half a second into the tween the caption should
        // be near 50%; the range of 40 to 60 leaves room for frame steps.
        var tween = follows.DoProgress(1f, 1f).SetEase(Engine.Tweening.Ease.Linear);
        Assert.Equal("0%", follows.CounterCaption!.Text);
        _scope.Host.StepSeconds(0.5);
        Assert.InRange(int.Parse(follows.CounterCaption.Text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 40, 60);
        // Together with the first 0.5 seconds this makes 1.1, just past the tween's one second, so
        // it has ended and the mask is at full width.
        _scope.Host.StepSeconds(0.6);
        Assert.False(tween.IsActive);
        Assert.Equal("100%", follows.CounterCaption.Text);
        Assert.Equal(follows.BackgroundTransform!.Rect.Width, follows.MaskTransform!.Rect.Width, 2);
    }

    [Fact]
    public void Init_empties_the_mask_but_keeps_the_progress_a_later_tween_starts_from()
    {
        var bar = Build<GameplayProgressBarPanel>(HudPieceTemplates.ProgressBarKey);
        bar.Init(4, ProgressBarCounterViewMode.Percents, ProgressBarCounterUpdateMode.Animation);
        bar.DoProgress(0.5f, 0.1f);
        _scope.Host.StepSeconds(0.3);
        // The second Init runs at progress 0.5. It sets the mask to zero width, yet Progress and
        // the caption still say one half.
        bar.Init(4, ProgressBarCounterViewMode.Percents, ProgressBarCounterUpdateMode.Animation);
        Assert.Equal(0, bar.MaskTransform!.Rect.Width);
        Assert.Equal(0.5f, bar.Progress, 3);
        Assert.Equal("50%", bar.CounterCaption!.Text);
        bar.DoProgress(1f, 1f).SetEase(Engine.Tweening.Ease.Linear);
        _scope.Host.Step();
        // One frame into the new tween the value is still close to 0.5; a tween starting from zero
        // would be far below the range.
        Assert.InRange(bar.Progress, 0.5f, 0.6f);
    }

    /// <summary>
    /// With no delay the hide animation is already playing at 0.5 seconds and the notice is gone by
    /// 1.0. With a delay of 2 it is still up at 2.2, in the Complete state, and gone by 3.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5)]
    [InlineData(2f, 2.2)]
    public void The_notice_stands_its_delay_between_show_and_hide(float delay, double standsUntil)
    {
        var notice = Build<LevelDifficultyNotify>(HudPieceTemplates.DifficultyNoticeKey);
        notice.TimeDelay = delay;
        notice.AnimateNotifier();
        Assert.True(notice.Notifier!.ActiveSelf);
        Assert.Equal("Hard level", notice.HardLevelText!.Text);
        _scope.Host.StepSeconds(0.3);
        Assert.True(notice.Animator!.GetCurrentAnimatorStateInfo(0).IsName(LevelDifficultyNotify.ShowAnim));
        _scope.Host.StepSeconds(standsUntil - 0.3);
        Assert.True(notice.Animator.GetCurrentAnimatorStateInfo(0).IsName(delay == 0 ? LevelDifficultyNotify.HideAnim : LevelDifficultyNotify.Complete));
        Assert.True(notice.Notifier.ActiveSelf);
        _scope.Host.StepSeconds(delay == 0 ? 0.5 : 1.0);
        Assert.False(notice.Notifier.ActiveSelf);
    }

    [Fact]
    public void The_goal_writes_its_count_before_its_icon_loads_and_passes_a_failed_load_on()
    {
        var goal = Build<GoalContainer>(HudPieceTemplates.GoalItemKey);
        var network = new NetworkService();
        var assets = new AssetCatalogService(new ModuleHistory(null, new CommonProfile()), network);
        goal.Construct(assets);
        // The count is checked before the host is stepped, so it must be written ahead of the wait
        // for the icon.
        var loaded = _scope.Host.Run(() => goal.SetupAsync(new AssetReference(BubbleHintPictures.HeartKey), 7, default));
        Assert.Equal("7", goal.CountText!.Text);
        _scope.Host.StepUntil(loaded, 600, TestSupport.Loopback.OffLoop.Allowance);
        Assert.Same(Game.Puzzle.Flow.Hud.GameplayIcons.Heart, goal.IconImage!.Sprite);

        // This key names a template, not a picture, so the icon load fails. The count still
        // changes to 12 and the failure comes out through the returned task.
        var failed = _scope.Host.Run(() => goal.SetupAsync(new AssetReference(HudPieceTemplates.GoalItemKey), 12, default));
        Assert.Equal("12", goal.CountText.Text);
        _scope.Host.Step(30);
        Assert.True(failed.IsFaulted, failed.Status.ToString());
        network.Dispose();
    }

    /// <summary>
    /// Compares positions with a tolerance of 0.01, since they come from float arithmetic. The
    /// constant hash keeps the contract that equal values share a hash, which a hash of the float
    /// itself would break.
    /// </summary>
    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.01f;
        public int GetHashCode(float obj) => 0;
    }
}
