using Engine.Assets;
using Engine.Objects;

namespace Game.Puzzle.Board.Stack;

/// <summary>The tray's object in the scene: its root and the slot picture.</summary>
public sealed class BoardStackObject : Behaviour
{
    public Transform Root => Transform;

    public Sprite? SlotSprite { get; set; }
}
