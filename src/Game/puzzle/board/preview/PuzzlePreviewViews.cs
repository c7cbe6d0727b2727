using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Feats;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board.Preview;

/// <summary>
/// The preview's stand-in views for the pieces that have no art yet: a tinted tile per obstacle cell kind and a dark
/// cap for feats, each sized to the board on spawn.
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

    /// <summary>An obstacle cell: tinted by kind, nine tenths of a cell wide.</summary>
    public sealed class CellView : CellObject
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
}
