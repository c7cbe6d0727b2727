using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Pieces;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board;

/// <summary>
/// The preview's stand-in piece views until the piece views exist: a tinted tile per cell kind (dimmed asleep),
/// a dark cap for feats, a small mark for accessories and a socket per tray slot, each sized to the board on spawn.
/// </summary>
public static class PuzzlePreviewViews
{
    public static Template Cell(CellType type, BoardSettings board) => new("Cell_" + type, go =>
    {
        var view = go.AddComponent<CellView>();
        view.Board = board;
        // Taps reach the view through its collider, which stands a little in front of the "Field" plane.
        var collider = go.AddComponent<Engine.Physics.BoxCollider>();
        collider.Size = new Vector3(1, 1, 0.5f);
        view.Collider = collider;
        view.Art = Art(go, PuzzlePreviewArt.Tile, PuzzlePreviewArt.ColorOf(type), 0);
    });

    public static Template Feat(FeatType type, BoardSettings board) => new("Feat_" + type, go =>
    {
        var view = go.AddComponent<FeatView>();
        view.Board = board;
        view.Art = Art(go, PuzzlePreviewArt.Tile, Color.FromBytes(90, 70, 60, 170), 2);
    });

    public static Template Accessory(AccessoryType type) => new("Accessory_" + type, go =>
    {
        var view = go.AddComponent<AccessoryView>();
        var colour = type == AccessoryType.Hat ? Color.FromBytes(60, 60, 90) : Color.FromBytes(200, 160, 90);
        var art = Art(go, PuzzlePreviewArt.Socket, colour, 3);
        art.Transform.LocalScale = new Vector3(0.4f, 0.25f, 1);
        art.Transform.LocalPosition = new Vector3(0, 0.32f, 0);
    });

    public static Template Slot(StackCellType type, Func<StackBoardSettingsController> tray) => new("Slot_" + type, go =>
    {
        var view = go.AddComponent<SlotView>();
        view.Tray = tray;
        var root = new GameObject("Root");
        root.Transform.SetParent(go.Transform, false);
        view.Root = root.Transform;
        view.Art = Art(root, PuzzlePreviewArt.Socket, type switch
        {
            StackCellType.Dirty => Color.FromBytes(150, 130, 90),
            StackCellType.Reward => Color.FromBytes(120, 170, 120),
            _ => Color.White,
        }, -1);
    });

    private static SpriteRenderer Art(GameObject parent, Engine.Assets.Sprite sprite, Color colour, int order)
    {
        var art = new GameObject("Art");
        art.Transform.SetParent(parent.Transform, false);
        var renderer = art.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = colour;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A cell: tinted by kind, nine tenths of a cell wide, dimmed while asleep.</summary>
    public sealed class CellView : TileCellObject
    {
        public BoardSettings? Board { get; set; }

        public SpriteRenderer? Art { get; set; }

        public override void Initialize(MergesCell cell)
        {
            base.Initialize(cell);
            if (Art is null) return;
            var size = Board?.Offset ?? 1;
            Art.Transform.LocalScale = new Vector3(size * 0.92f);
            if (Collider is Engine.Physics.BoxCollider box) box.Size = new Vector3(size * 0.92f, size * 0.92f, 0.5f);
            Art.Alpha = cell.CellType == CellType.Empty ? 0.35f : 1;
        }

        public override void UpdateState(CellState state, bool force = false, bool updateMaterial = false)
        {
            base.UpdateState(state, force, updateMaterial);
            if (Art is not null) Art.Color = Color.Lerp(PuzzlePreviewArt.ColorOf(Cell.CellType), Color.FromBytes(70, 70, 80), state == CellState.Sleep ? 0.5f : 0);
        }
    }

    /// <summary>A feat: a dark cap over its cell.</summary>
    public sealed class FeatView : FeatObject
    {
        public BoardSettings? Board { get; set; }

        public SpriteRenderer? Art { get; set; }

        public override void Initialize(MergesCell cell)
        {
            base.Initialize(cell);
            if (Art is not null) Art.Transform.LocalScale = new Vector3((Board?.Offset ?? 1) * 0.8f);
        }
    }

    /// <summary>An accessory: a small mark on its tile.</summary>
    public sealed class AccessoryView : BaseAccessoryObject
    {
    }

    /// <summary>A tray slot: a socket as wide as the tray's slots.</summary>
    public sealed class SlotView : StackCellObject
    {
        public Func<StackBoardSettingsController>? Tray { get; set; }

        public SpriteRenderer? Art { get; set; }

        protected override void LateUpdate()
        {
            if (Art is null || Tray?.Invoke() is not { } tray) return;
            Art.Transform.LocalScale = new Vector3(tray.Scale * 0.95f / Math.Max(0.01f, tray.CellWidth));
        }
    }
}
