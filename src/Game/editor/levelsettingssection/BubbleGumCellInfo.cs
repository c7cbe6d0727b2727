using Puzzle.Rules.Cells;
using R3;

namespace Game.Editor.LevelSettingsSection;

/// <summary>The length new bubble gums get; the editor's own value, in no record.</summary>
public sealed class BubbleGumCellInfo : EditorUpdatableValue
{
    public const ushort DefaultLength = 2;

    public ReactiveProperty<ushort> Length { get; } = new(DefaultLength);

    public override Type Type => typeof(FeatType);

    public override ReactiveProperty<ushort> Progress => Length;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Length.Dispose();
    }
}
