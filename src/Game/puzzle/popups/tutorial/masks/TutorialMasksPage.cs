#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial.Masks;

/// <summary>
/// The puzzle preview's "Tutorial masks" page: buttons apply a cell mask that leaves two cells lit (the left one
/// touchable), an animation mask with a round hole and a glowing ring over a marker, and clear with the normal or the
/// fast fade, over the preview's board.
/// </summary>
public sealed class TutorialMasksPage : Behaviour
{
    private readonly List<string> _entries = new();
    private BackgroundMaskController? _background;
    private CellLocker? _cells;
    private AnimationMask? _hole;
    private UiText? _status;
    private Task _running = Task.CompletedTask;

    public IReadOnlyList<string> Entries => _entries;

    public string Status => _status?.Text ?? "";

    public CellLocker? Locker => _cells;

    public BackgroundMaskController? Background => _background;

    /// <summary>Opens the page over the preview's board.</summary>
    public static TutorialMasksPage Open(PuzzlePreview preview)
    {
        ArgumentNullException.ThrowIfNull(preview);
        var page = new GameObject("TutorialMasksPage").AddComponent<TutorialMasksPage>();
        page.Build(preview);
        return page;
    }

    /// <summary>Presses the button with the label, as a click would.</summary>
    public void Press(string label) => GameObject.GetComponentsInChildren<Engine.Ui.Controls.Button>(true)
        .First(b => b.GameObject.Name == label).OnClick.Invoke();

    public bool Busy => !_running.IsCompleted;

    private void Build(PuzzlePreview preview)
    {
        var catalog = AssetSystem.For(Runtime).Catalog;
        TutorialTemplates.Register(catalog);
        var template = AssetSystem.For(Runtime).LoadAssetAsync<Template>(TutorialTemplates.BackgroundMaskKey).WaitForCompletion()
            ?? throw new InvalidOperationException("The tutorial's background mask is missing");
        var copy = Instantiate(template, Transform);
        _background = copy.GetComponent<BackgroundMaskController>()!;
        var timeScale = preview.Container?.TryResolve<TimeScaleController>() ?? new TimeScaleController(default);
        _background.Construct(timeScale);
        _cells = new CellLocker(preview.Game!, preview.Queue!.CellsContainer, preview.Board!, timeScale, _background);
        _hole = Hole(preview.Board!);

        var root = Game.Ui.SystemViews.PopupLayers.CreateRoot("TutorialMasksCanvas", Game.Ui.SystemViews.PopupLayers.GameOrder + 5);
        root.SetParent(Transform, false);
        var rect = root.GameObject.GetComponent<RectTransform>()!;
        _status = GameplayPopupTemplates.Label(rect, "Tutorial masks: pick a mask", 22, FontStyles.Bold, new Vector2(0, -200), 40);
        (string Label, Func<Task> Run)[] buttons =
        [
            ("Cell mask", () => _cells.ApplyMaskAsync([new CellMaskEntry(1, 2, true, true), new CellMaskEntry(2, 2, true, false)], null,
                TutorialMaskType.GameBoard, TutorialMaskType.None, default)),
            ("Hole mask", () => _cells.ApplyMaskAsync([], [_hole], TutorialMaskType.GameBoard, TutorialMaskType.None, default)),
            ("Clear", () => _cells.ClearMaskAsync(default, true)),
            ("Fast clear", () => _cells.ClearMaskAsync(default, false)),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, run) = buttons[i];
            var x = (i % 2 - 0.5f) * 250;
            var y = 120 + (1 - i / 2) * 86;
            var (button, _) = GameplayPopupTemplates.IconButton(rect, label, null, label, i < 2 ? GameplayPalette.Blue : GameplayPalette.Orange,
                new Vector2(x, y), new Vector2(230, 72), 24);
            button.GameObject.Name = label;
            _entries.Add(label);
            button.OnClick.AddListener(() =>
            {
                if (Busy) return;
                _status!.Text = label + "…";
                _running = Finish(label, run());
            });
        }
    }

    private async Task Finish(string label, Task work)
    {
        await work;
        if (_status is not null) _status.Text = label + ": done";
    }

    /// <summary>A marker over cell (1, 1) with a round hole and a glowing ring that shows once the hole has opened.</summary>
    private AnimationMask Hole(BoardSettings board)
    {
        var marker = new GameObject("HoleMarker");
        marker.Transform.SetParent(Transform, false);
        marker.Transform.Position = board.GetCellPosition(1, 1);
        var mask = marker.AddComponent<AnimationMask>();
        var hole = new GameObject("Hole");
        hole.Transform.SetParent(marker.Transform, false);
        hole.AddComponent<SpriteMask>().Size = new Vector2(1.4f, 1.4f);
        hole.SetActive(false);
        mask.Masks.Add(hole.GetComponent<SpriteMask>());
        var ring = new GameObject("Glow");
        ring.Transform.SetParent(marker.Transform, false);
        var glow = ring.AddComponent<SpriteRenderer>();
        glow.Sprite = TutorialTemplates.RingSprite;
        glow.Color = new Color(1, 0.85f, 0.3f, 0.9f);
        glow.SortingOrder = 30;
        var pulse = ring.AddComponent<PointerPulse>();
        pulse.BaseScale = 1.6f;
        pulse.Amount = 0.08f;
        ring.SetActive(false);
        mask.CompleteParts.Add(ring);
        mask.UpdatingParts.Add(glow);
        return mask;
    }
}
#endif
