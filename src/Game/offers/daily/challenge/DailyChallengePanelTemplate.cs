/*
 * Builds the screen's object tree in code and wires its controls to the controllers that fill them
 * later. Register puts Build into the asset catalog under Key as a template. Build lays out the
 * sheet from top to bottom, using BuildCell for the day cells, BuildBar for the chest bar and
 * PlayLook for the two looks of the play button. Texts that depend on the month or on progress are
 * left blank here, and the finished calendar and bar are handed to the panel, which initializes
 * them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;
using Game.Offers.BattlePass;
using Game.Offers.Daily.Chest;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's screen on the 540 × 1170 panel canvas: a sheet with the month switch, the month's name, the
/// weekday names over six rows of seven day cells (Sunday first; missed days white, the selected one ringed, passed days green with a check,
/// future days dimmed), the bar with its three chest markers and their captions, and the play button in its active
/// and disabled looks with the video mark.
/// </summary>
public static class DailyChallengePanelTemplate
{
    public const string Key = "UI/DailyChallenge/DailyChallengePanel";
    public const string PlayButtonKey = "daily.challenge.play.button";
    /// <summary>
    /// Six rows are needed: a month of 31 days that starts on a Saturday has offset 6 and ends in
    /// cell 36, beyond the 35 cells of five rows.
    /// </summary>
    public const int Cells = 42;
    public const float SheetWidth = 500f;
    /// <summary>
    /// The height is shared out by fixed offsets from the top: weekday names 112 to 138, grid 144
    /// to 534, progress area 560 to 760, play button 774 to 852. The grid grows with CellSize but
    /// what follows does not move: at a CellSize of 65 it would end at 564 and run into the
    /// progress area.
    /// </summary>
    public const float SheetHeight = 880f;
    public const float CellSize = 60f;
    public const float CellGap = 6f;

    /// <summary>
    /// The palette is shared between parts: Accent colours the close cross, the Sunday name, the
    /// selected ring and the video mark, and Green both passed days and the active play button, so
    /// a change to one colour shows in several places.
    /// </summary>
    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Grey = Color.FromBytes(176, 168, 160);
    private static readonly Color Dim = Color.FromBytes(232, 226, 216);
    private static readonly Color Track = Color.FromBytes(226, 214, 198);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);

    /// <summary>
    /// Calling this again is harmless: a key already in the catalog is left as it is, and the
    /// reference is returned either way. Nothing is built here, as Build is only handed over as a
    /// callback.
    /// </summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static DailyChallengePanel Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var panel = UiCards.Popup<DailyChallengePanel>(go, Shade);
        var middle = new Vector2(0.5f);
        var top = new Vector2(0.5f, 1);
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, Vector2.Zero, new Vector2(SheetWidth, SheetHeight));
        UiShapes.RoundedImage(sheet, Sheet);
        panel.CloseButtons.Add(UiCards.Cross(sheet, Accent));

        var calendar = sheet.GameObject.AddComponent<DailyChallengeCalendarController>();
        calendar.ButtonKey = PlayButtonKey;
        var navRect = sheet.CreateRectChild("Navigator", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(18, -18), new Vector2(230, 48));
        var navImage = UiShapes.RoundedImage(navRect, Dim);
        var navigator = navRect.GameObject.AddComponent<Toggle>();
        navigator.TargetGraphic = navImage;
        navigator.IsOn = true;
        calendar.Navigator = navigator;
        calendar.NavigatorText = UiLabels.Centered(UiCards.Fill(navRect, "Caption"), "", 22, FontStyles.Bold, Ink);
        // The month stands in the room between the navigator (down to 66) and the weekday names (from 112).
        calendar.MonthName = UiLabels.Centered(sheet.CreateRectChild("Month", top, top, top, new Vector2(0, -66), new Vector2(420, 46)), "", 34, FontStyles.Bold, Ink);

        // Seven cells have six gaps between them: 7 × 60 + 6 × 6 = 456, which leaves 22 on each
        // side of the sheet.
        var gridWidth = 7 * CellSize + 6 * CellGap;
        var names = sheet.CreateRectChild("Weekdays", top, top, top, new Vector2(0, -112), new Vector2(gridWidth, 26));
        for (var i = 0; i < 7; i++)
        {
            // The index is cast to DayOfWeek, where Sunday is 0, so the names line up with the
            // offset the month controller computes. The first three letters of the enum's English
            // name are taken, such as "Sun".
            var name = UiLabels.Centered(names.CreateRectChild("Day" + i, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(i * (CellSize + CellGap), 0),
                new Vector2(CellSize, 26)), ((DayOfWeek)i).ToString()[..3], 18, FontStyles.Bold, i == 0 ? Accent : Ink);
            name.RaycastTarget = false;
            calendar.WeekdayNames.Add(name);
        }
        var grid = sheet.CreateRectChild("Grid", top, top, top, new Vector2(0, -144), new Vector2(gridWidth, 6 * CellSize + 5 * CellGap));
        var group = grid.GameObject.AddComponent<ToggleGroup>();
        var month = grid.GameObject.AddComponent<DailyChallengeMonthController>();
        for (var i = 0; i < Cells; i++)
        {
            // The remainder gives the column and the whole division the row, with y negative
            // because rows go down from the top left corner. Cell 9 is column 2 of row 1, at x 132
            // and y -66.
            var x = i % 7 * (CellSize + CellGap);
            var y = -(i / 7) * (CellSize + CellGap);
            var cell = grid.CreateRectChild("Day" + i, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, y), new Vector2(CellSize, CellSize));
            // Cells must be added in reading order, since the month controller takes a cell's
            // place in this list as its place in the calendar.
            month.DayCells.Add(BuildCell(cell, group));
        }
        calendar.MonthController = month;

        panel.ChestProgress = BuildBar(sheet);

        var low = new Vector2(0.5f, 0);
        var playRect = sheet.CreateRectChild("Play", low, low, low, new Vector2(0, 28), new Vector2(340, 78));
        calendar.PlayButtonControl = playRect.GameObject.AddComponent<Button>();
        // Both looks fill the same rectangle, so just one should be active at a time; the disabled
        // one is hidden below to start with the active look.
        calendar.ButtonActive = PlayLook(playRect, "Active", Green);
        calendar.ButtonDisabled = PlayLook(playRect, "Disabled", Grey);
        calendar.PlayButtonControl.TargetGraphic = calendar.ButtonActive.Root!.GetComponent<Image>();
        calendar.ButtonDisabled.Root!.SetActive(false);
        panel.Calendar = calendar;
        return panel;
    }

    /// <summary>
    /// Builds one day cell: an invisible hit area, one background per visible state and the day
    /// number. The number is made after the backgrounds so that it lies over whichever is shown.
    /// </summary>
    private static DailyChallengeDayController BuildCell(RectTransform rect, ToggleGroup group)
    {
        var day = rect.GameObject.AddComponent<DailyChallengeDayController>();
        var hit = rect.GameObject.AddComponent<Image>();
        // Fully transparent, yet it is what the pointer hits: the cell's other graphics have
        // RaycastTarget switched off so that they don't take the press from the toggle.
        hit.Color = Color.White.WithAlpha(0);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = hit;
        toggle.Group = group;
        day.Button = toggle;

        var ring = UiCards.Fill(rect, "Selected");
        UiShapes.RoundedImage(ring, Accent).RaycastTarget = false;
        // The inner plate is 10 smaller than the ring in both directions, 50 in a cell of 60, so a
        // border 5 wide stays visible.
        var inner = ring.CreateRectChild("Inner", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-10, -10));
        UiShapes.RoundedImage(inner, Color.White).RaycastTarget = false;
        var notPassed = UiCards.Fill(rect, "NotPassed");
        UiShapes.RoundedImage(notPassed, Color.White).RaycastTarget = false;
        var passed = UiCards.Fill(rect, "Passed");
        UiShapes.RoundedImage(passed, Green).RaycastTarget = false;
        var check = passed.CreateRectChild("Check", Vector2.One, Vector2.One, Vector2.One, new Vector2(-2, -2), new Vector2(24, 24));
        UiLabels.Centered(check, "✓", 18, FontStyles.Bold, Color.White).RaycastTarget = false;
        var future = UiCards.Fill(rect, "Future");
        UiShapes.RoundedImage(future, Dim).RaycastTarget = false;
        day.Stages = new DayStage { NotPassed = notPassed.GameObject, Selected = ring.GameObject, Passed = passed.GameObject, Future = future.GameObject };

        var number = UiLabels.Centered(UiCards.Fill(rect, "Number"), "", 24, FontStyles.Bold, Ink);
        number.RaycastTarget = false;
        day.Texts.Add(number);
        // Stages must be assigned before this call. The cell stays Empty until the month
        // controller gives it a day.
        day.Stages.Show(DailyChallengeDayModel.States.Empty);
        return day;
    }

    /// <summary>
    /// Builds the progress bar and its three chest markers and returns their controller with the
    /// fill image and the markers assigned.
    /// </summary>
    private static DailyChallengeProgressController BuildBar(RectTransform sheet)
    {
        var top = new Vector2(0.5f, 1);
        var area = sheet.CreateRectChild("Progress", top, top, top, new Vector2(0, -560), new Vector2(SheetWidth - 40, 200));
        // The bar is 460 - 90 = 370 wide and shifted 20 to the left, so it runs from 25 to 395 in
        // its area. The last marker is centred on the right end and reaches 395 + 48 = 443, still
        // inside the 460.
        var bar = area.CreateRectChild("Bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, -70), new Vector2(-90, 26));
        UiShapes.RoundedImage(bar, Track).RaycastTarget = false;
        var fillRect = UiCards.Fill(bar, "Fill");
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = UiShapes.Rounded;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Gold;
        fill.RaycastTarget = false;
        var progress = area.GameObject.AddComponent<DailyChallengeProgressController>();
        progress.Slider = fill;

        // The animator controller and both sprites are fetched once and shared by the three
        // markers.
        var controller = ChestArt.Animator();
        var closed = ChestArt.Closed();
        var opened = ChestArt.Opened();
        var markers = new DailyChallengeProgressGiftController[3];
        for (var i = 0; i < markers.Length; i++)
        {
            // The divisor is a float on purpose, as whole division would give 0 for the first two
            // markers. The shares are about 0.33, 0.67 and 1, which puts the markers some 123
            // apart on the bar, more than their width of 96.
            var share = (i + 1) / 3f;
            var rect = bar.CreateRectChild("Chest" + i, new Vector2(share, 0.5f), new Vector2(share, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(96, 150));
            var marker = rect.GameObject.AddComponent<DailyChallengeProgressGiftController>();
            marker.Rect = rect;
            var iconRect = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 18), new Vector2(64, 64));
            var image = iconRect.GameObject.AddComponent<Image>();
            image.Sprite = closed;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            marker.Image = image;
            marker.SpriteOpened = opened;
            // Without an animator controller the marker gets no Animator and keeps just its closed
            // and opened sprites.
            if (controller is not null)
            {
                var animator = iconRect.GameObject.AddComponent<Animator>();
                animator.Controller = controller;
                marker.Animator = animator;
            }
            var low = new Vector2(0.5f, 0);
            marker.Text = UiLabels.Centered(rect.CreateRectChild("Caption", new Vector2(0, 0), new Vector2(1, 0), low, new Vector2(0, 4), new Vector2(0, 30)), "", 18,
                FontStyles.Bold, Ink);
            marker.Text.RaycastTarget = false;
            markers[i] = marker;
        }
        progress.Chests = markers;
        return progress;
    }

    /// <summary>
    /// Builds one look of the play button and returns its root, caption and video mark, so that the
    /// calendar can switch and fill them. The root's image keeps its raycast setting, while the
    /// caption and the mark give theirs up to let presses reach the button.
    /// </summary>
    private static DailyChallengeCalendarController.PlayButton PlayLook(RectTransform parent, string name, Color colour)
    {
        var rect = UiCards.Fill(parent, name);
        UiShapes.RoundedImage(rect, colour);
        var caption = UiLabels.Centered(rect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-24, 0)), "", 26,
            FontStyles.Bold, Color.White);
        caption.RaycastTarget = false;
        // The mark is centred 6 inside the top right corner, so at 58 × 34 it sticks out 23 to the
        // right and 11 above the button. It starts hidden.
        var ad = rect.CreateRectChild("Video", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-6, -6), new Vector2(58, 34));
        UiShapes.RoundedImage(ad, Accent).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(ad, "Mark"), "AD", 16, FontStyles.Bold, Color.White).RaycastTarget = false;
        ad.GameObject.SetActive(false);
        return new DailyChallengeCalendarController.PlayButton { Root = rect.GameObject, ButtonText = caption, AD = ad.GameObject };
    }
}
