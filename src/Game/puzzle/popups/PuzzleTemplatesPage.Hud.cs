/*
 * Builds the third page of the preview and the stage elements its buttons open. Each builder
 * stores its object in the shared _widget field, so opening one removes the one before. The
 * ribbon, bar and goal item are copied from catalog templates through ShowWidget, while the bubble
 * element is put together by hand. The ribbon and step buttons first look at what is on the stage
 * and go on with it if it is their own widget.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Hints;
using Game.Puzzle.Popups.Progress;
using Game.Ui;
using T = Game.Puzzle.Flow.GameplayPopupTemplates;

namespace Game.Puzzle.Popups;

/// <summary>
/// The "HUD pieces" page: an element near the stage's right edge with a text bubble hint and one near its left edge
/// with a picture bubble (each pops up after three idle seconds, three times), the hard-level ribbon, the progress bar
/// in its three counter modes with a button that moves it on by a quarter, and a goal item.
/// </summary>
public sealed partial class PuzzleTemplatesPage
{
    /// <summary>
    /// Keeps its value when another widget takes the stage, so it has to be checked against _widget
    /// before use, as StepBar does.
    /// </summary>
    private GameplayProgressBarPanel? _bar;

    /// <summary>The bubble hint element on the stage, while one is shown.</summary>
    public BubbleHintInvoker? BubbleElement { get; private set; }

    private void BuildHudPage(RectTransform page)
    {
        HudPieceTemplates.Register(Engine.Assets.AssetSystem.Current.Catalog);
        Add(page, "Text bubble", () => ShowBubbleElement(new BubbleHintModel { Text = "hud.bubble.look" }, 1));
        Add(page, "Picture bubble", () => ShowBubbleElement(new BubbleHintModel
        {
            ContentType = BubbleHintModel.HintContentType.Image,
            Sprite = new AssetReference(BubbleHintPictures.BulbKey),
            SpriteSize = new Vector2Wrapper(56, 56),
        }, -1));
        Add(page, "Hard level ribbon", ShowRibbon);
        Add(page, "Bar: no counter", () => ShowBar(1, ProgressBarCounterViewMode.None, ProgressBarCounterUpdateMode.Animation));
        Add(page, "Bar: 4 segments", () => ShowBar(4, ProgressBarCounterViewMode.Segmentation, ProgressBarCounterUpdateMode.Immediately));
        Add(page, "Bar: percent", () => ShowBar(3, ProgressBarCounterViewMode.Percents, ProgressBarCounterUpdateMode.Animation));
        Add(page, "Bar: step +¼", StepBar);
        Add(page, "Goal item", () => ShowWidget<GoalContainer>(HudPieceTemplates.GoalItemKey, goal => _ = LoadGoalAsync(goal)));
    }

    /// <summary>A round element at one side of the stage (1 right, -1 left) whose bubble hint waits for three idle seconds.</summary>
    private void ShowBubbleElement(BubbleHintModel model, int side)
    {
        ClearWidget();
        if (_stage is null) return;
        // With side 1 the anchor is the stage's bottom right corner and the offset -52, so the
        // 80-unit disc ends 12 units inside the edge; side -1 mirrors this on the left.
        var element = _stage.CreateRectChild("BubbleElement", new Vector2(side > 0 ? 1 : 0, 0), new Vector2(side > 0 ? 1 : 0, 0), new Vector2(0.5f),
            new Vector2(side * -52, 60), new Vector2(80, 80));
        var disc = element.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = GameplayPalette.Blue;
        var mark = T.Label(element, "?", 44, FontStyles.Bold, new Vector2(0, -14), 56, 0);
        mark.Color = Color.White;
        var anchor = element.CreateRectChild("Bubble", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, 10), Vector2.Zero);
        var invoker = anchor.GameObject.AddComponent<BubbleHintInvoker>();
        invoker.DefaultBubbleHintModel = model;
        // TryResolve lets a container without these services pass null instead of failing; for the
        // panel config a default one is made.
        invoker.Construct(Container.TryResolve<ILocalizer>(), null, Container.TryResolve<IRemoteConfig>(), Container.TryResolve<EventService>(),
            Container.TryResolve<PanelsConfig>() ?? new PanelsConfig(), default);
        BubbleElement = invoker;
        _widget = element.GameObject;
        SetStatus("Bubble element: a bubble comes after 3 s without the mouse held");
    }

    private void ShowRibbon()
    {
        // A ribbon still on the stage is replayed in place, without clearing it or making a new
        // copy.
        if (_widget is { IsDestroyed: false } shown && shown.GetComponent<LevelDifficultyNotify>() is { } notify)
        {
            notify.AnimateNotifier();
            SetStatus("Showing LevelDifficultyNotify again");
            return;
        }
        ShowWidget<LevelDifficultyNotify>(HudPieceTemplates.DifficultyNoticeKey, n =>
        {
            var rect = n.GameObject.GetComponent<RectTransform>()!;
            // ShowWidget has pinned the copy to the stage's centre. Anchors from 0 to 1 make it as
            // wide as the stage, which leaves SizeDelta to give just the height.
            rect.AnchorMin = new Vector2(0, 0.5f);
            rect.AnchorMax = new Vector2(1, 0.5f);
            rect.SizeDelta = new Vector2(0, 84);
            n.AnimateNotifier();
        });
    }

    private void ShowBar(int segments, ProgressBarCounterViewMode view, ProgressBarCounterUpdateMode update)
    {
        ShowWidget<GameplayProgressBarPanel>(HudPieceTemplates.ProgressBarKey, bar =>
        {
            // The copy has only now been re-anchored, so its rect is recomputed before Init and
            // the first progress move.
            bar.GameObject.GetComponent<RectTransform>()!.ForceUpdateRectTransforms();
            bar.Init(segments, view, update);
            _bar = bar;
            bar.DoProgress(0.5f, 0.6f);
        });
    }

    private void StepBar()
    {
        // _bar may be alive although another widget has taken its place, hence both tests. If
        // either fails, this press opens a fresh bar at one half and takes no step.
        if (_bar is not { IsDestroyed: false } bar || !ReferenceEquals(_widget, bar.GameObject))
        {
            ShowBar(4, ProgressBarCounterViewMode.Segmentation, ProgressBarCounterUpdateMode.Animation);
            return;
        }
        // A Progress of 0.5 gives 0.75, 0.75 gives 1, and 1 starts again at 0. The 0.999 limit
        // treats a rounded value just below 1 as full, and Min keeps 0.9 from becoming 1.15.
        var next = bar.Progress >= 0.999f ? 0f : MathF.Min(1f, bar.Progress + 0.25f);
        bar.DoProgress(next, 0.5f);
        SetStatus($"Showing GameplayProgressBarPanel at {next:0.##}");
    }

    private async Task LoadGoalAsync(GoalContainer goal)
    {
        // The caller discards this task, so a failed load is caught and reported here or it would
        // go unnoticed.
        try
        {
            await goal.SetupAsync(new AssetReference(BubbleHintPictures.HeartKey), 12, default);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            SetStatus("The goal's icon did not load: " + e.Message);
        }
    }
}
