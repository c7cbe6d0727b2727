/*
 * Builds the canvas in code and returns the UIManagerOld that holds the labels, header and close
 * button for the game to update. Everything visible hangs under one safe-area rectangle, with
 * positions in units of the reference resolution. The pause button, pause card and hint go to a
 * LoopvalePauseControl on the canvas object, which shows and hides them from the run's state and
 * passes pausing on to the UIManagerOld.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Ui;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The game's canvas, inside the safe area: close (top left) and pause (top right), between them the best score,
/// coins and diamonds, the score under the bar, the 3-2-1 countdown in the middle, the pause card and the first hint.
/// </summary>
public static class LoopvaleScreen
{
    /// <summary>
    /// A portrait layout; the offsets and sizes below are in these units, not in screen pixels.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 2340);
    public const int SortingOrder = 20;
    /// <summary>
    /// Shared by the header, the score and both corner buttons, so they move down together.
    /// </summary>
    public const float TopMargin = 40f;

    public static readonly Color Ink = Color.FromBytes(40, 60, 90);
    public static readonly Color Bar = Color.FromBytes(255, 255, 255, 215);
    public static readonly Color CloseColor = Color.FromBytes(235, 100, 90);
    public static readonly Color PauseColor = Color.FromBytes(80, 150, 230);

    public static UIManagerOld Build(Transform parent)
    {
        var go = new GameObject("LoopvaleCanvas");
        go.Transform.SetParent(parent, false);
        var canvas = CanvasCreation.AddExpandingOverlay(go, ReferenceResolution, SortingOrder);
        var root = canvas.GetComponent<RectTransform>()!;
        var safe = UiCards.Fill(root, "SafeArea");
        // Children are parented to this rectangle and not to the canvas root, so they follow
        // whatever the helper does to it.
        safe.GameObject.AddComponent<SafetyCanvasHelper>().m_screenPanel = safe;
        var ui = go.AddComponent<UIManagerOld>();
        ui.mainCanvas = go;

        var top = new Vector2(0.5f, 1f);
        // The anchors stretch across the safe area, so the -330 is taken off its width: 1080 - 330
        // = 750 wide, centred, with a fixed height of 170.
        var header = safe.CreateRectChild("Header", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -TopMargin), new Vector2(-330, 170));
        UiShapes.RoundedImage(header, Bar);
        header.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        // The last argument is the column's left edge as a share of the header; steps of a third
        // fill it exactly.
        ui.bestScore = Counter(header, "Best", "BEST", 0f);
        ui.coins = Counter(header, "Coins", "COINS", 1f / 3f);
        ui.diamonds = Counter(header, "Diamonds", "GEMS", 2f / 3f);
        ui.header = header.GameObject;

        // The header ends 40 + 170 = 210 below the top and the score starts at 240, which leaves
        // 30 between them.
        var scoreRect = safe.CreateRectChild("Score", top, top, top, new Vector2(0, -TopMargin - 200), new Vector2(500, 190));
        var score = UiLabels.Centered(scoreRect, "0", 150, FontStyles.Bold, Ink);
        scoreRect.GameObject.AddComponent<ScorePop>();
        // The score under the header keeps the log badge off it too: the badge stands below both.
        scoreRect.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        ui.score = score;

        var corner = new Vector2(0, 1);
        // Anchor and pivot are the same corner, so the offset is the plain inset from it: 28 from
        // the side and 40 from the top.
        var closeRect = safe.CreateRectChild("Close", corner, corner, corner, new Vector2(28, -TopMargin), new Vector2(140, 140));
        ui.closeButton = UiCards.Button(closeRect, CloseColor);
        UiCards.Caption(closeRect, LoopvaleScene.CloseText, 70, Color.White);
        closeRect.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();

        var pauseCorner = Vector2.One;
        var pauseRect = safe.CreateRectChild("Pause", pauseCorner, pauseCorner, pauseCorner, new Vector2(-28, -TopMargin), new Vector2(140, 140));
        var pause = UiCards.Button(pauseRect, PauseColor);
        UiCards.Caption(pauseRect, LoopvaleScene.PauseText, 64, Color.White);
        pauseRect.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();

        var middle = new Vector2(0.5f);
        // Anchored to all four edges with no inset, the half-transparent shade covers the whole
        // safe area.
        var card = UiCards.Shaded(safe.CreateRectChild("Paused", Vector2.Zero, Vector2.One, middle, Vector2.Zero, Vector2.Zero).GameObject, Color.FromBytes(20, 30, 50, 120));
        var resumeRect = card.CreateRectChild(LoopvaleScene.ResumeText, middle, middle, middle, new Vector2(0, -260), new Vector2(460, 150));
        var resume = UiCards.Button(resumeRect, PauseColor);
        UiCards.Caption(resumeRect, LoopvaleScene.ResumeText, 64, Color.White);
        // Starts hidden; the control's Resume does nothing unless this card is active.
        card.GameObject.SetActive(false);

        var countdownRect = safe.CreateRectChild("Countdown", middle, middle, middle, new Vector2(0, 120), new Vector2(600, 420));
        var countdown = UiLabels.Centered(countdownRect, "", 360, FontStyles.Bold, Ink);
        // Otherwise this 600 x 420 rectangle would catch touches in the middle of the screen even
        // while its text is empty.
        countdown.RaycastTarget = false;
        ui.unpauseTimerText = countdown;

        var bottom = new Vector2(0.5f, 0f);
        var hintRect = safe.CreateRectChild("Hint", bottom, bottom, bottom, new Vector2(0, 260), new Vector2(900, 130));
        // Neither the hint's plate nor its caption takes touches, so the first touch it asks for
        // can pass through to what lies beneath.
        UiShapes.RoundedImage(hintRect, Bar).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(hintRect, "Caption"), LoopvaleScene.HintText, 54, FontStyles.Bold, Ink).RaycastTarget = false;

        // Sits on the canvas object because its Update switches the pause button and hint on and
        // off, and it would stop running on an object it had hidden.
        var control = go.AddComponent<LoopvalePauseControl>();
        control.Screen = ui;
        control.PauseButton = pause;
        control.ResumeButton = resume;
        control.PausedCard = card.GameObject;
        control.Hint = hintRect.GameObject;
        return ui;
    }

    /// <summary>
    /// Returns the value label alone, since the caption stays as written.
    /// </summary>
    private static UiText Counter(RectTransform header, string name, string caption, float from)
    {
        var column = header.CreateRectChild(name, new Vector2(from, 0), new Vector2(from + 1f / 3f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var label = column.CreateRectChild("Caption", new Vector2(0, 0.58f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiLabels.Centered(label, caption, 40, FontStyles.Bold, Ink with { A = 0.7f });
        // The value reaches up to 0.62 and the caption down to 0.58, so in a header 170 high their
        // boxes share about 7 units, which brings the two centred lines closer together.
        var value = column.CreateRectChild("Value", Vector2.Zero, new Vector2(1, 0.62f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return UiLabels.Centered(value, "0", 66, FontStyles.Bold, Ink);
    }
}
