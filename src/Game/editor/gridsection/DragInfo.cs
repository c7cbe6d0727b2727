namespace Game.Editor.GridSection;

public enum DragState
{
    None = 0,
    Start = 1,
    Continue = 2,
    End = 3,
}

/// <summary>Where a drag over a grid piece stands.</summary>
public readonly record struct DragInfo(DragState State);
