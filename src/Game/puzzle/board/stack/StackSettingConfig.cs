using System.Numerics;
using Engine.Assets;

namespace Game.Puzzle.Board.Stack;

/// <summary>The tray's layout values ("stack_setting_config").</summary>
public sealed class StackSettingConfig
{
    public const string FileName = "stack_setting_config";

    public StackSettings StackSettings { get; init; } = new();

    public WarningBackgroundSettings WarningBackgroundSettings { get; init; } = new();
}

public sealed class StackSettings
{
    /// <summary>The gap between neighbouring slots.</summary>
    public float HorizontalOffset { get; init; } = -0.15f;

    public float VerticalOffset { get; init; } = 1.5f;

    public float HeightIndex { get; init; } = -2;

    /// <summary>The slot picture; its width sets the slot width.</summary>
    public Sprite? CellSprite { get; init; }

    /// <summary>Local offset of each slot's picture and of the warning frame.</summary>
    public Vector3 SpriteOffset { get; init; } = new(0, -0.3f, -0.4f);
}

public sealed class WarningBackgroundSettings
{
    /// <summary>How much larger than the row of slots the warning frame is.</summary>
    public Vector2 WarningBackOffset { get; init; } = new(0.25f, 0.28f);
}
