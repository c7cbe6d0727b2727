using System.Globalization;
using Engine.Drawing;
using Engine.Rendering;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Objects;

/// <summary>A tile: its picture is tinted with its cell type's colour by the tile factory.</summary>
public sealed class EditorTileObject : EditorCellObjectBase
{
    /// <summary>The tile's picture; set on the template.</summary>
    public SpriteRenderer? SpriteRenderer { get; set; }

    public void ChangeSpriteColor(Color color)
    {
        if (SpriteRenderer is { } sprite) sprite.Color = color;
    }
}
