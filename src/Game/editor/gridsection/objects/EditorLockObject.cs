using System.Globalization;
using Engine.Drawing;
using Engine.Rendering;
using Game.Editor.Core;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Objects;

/// <summary>The lock of a key-lock pair.</summary>
public sealed class EditorLockObject : EditorCellObjectBase
{
}
