/*
 * Maps a feat type to whichever of three injected factories handles it. ValueOf reads the type
 * from a cell record, and GetFactory picks the factory by testing the type's kind, not by a table
 * of types.
 */
using Game.Editor.Core;
using Game.Editor.LevelSettingsSection;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Factories;

/// <summary>The feat layer's dispatcher: None; the bubble gum; the barrel and the metal box.</summary>
public sealed class FeatFactory : BaseEditorGridFactory<FeatType>
{
    public const string UndefinedFeatFormat = "Undefined feat: {0}";

    private readonly CompoundFeatFactory _compoundFeatFactory;
    private readonly BoxFeatFactory _boxFeatFactory;
    private readonly UnRegularFeatFactory _unRegularFeatFactory;

    public FeatFactory(CompoundFeatFactory compoundFeatFactory, BoxFeatFactory boxFeatFactory, UnRegularFeatFactory unRegularFeatFactory, CellObjectSettings objectSettings)
        : base(objectSettings)
    {
        _compoundFeatFactory = compoundFeatFactory;
        _boxFeatFactory = boxFeatFactory;
        _unRegularFeatFactory = unRegularFeatFactory;
    }

    protected override FeatType ValueOf(EditorCellData data) => data.FeatType.Value;

    public override BaseGridFactory GetFactory(FeatType type)
    {
        // None has a factory of its own because choosing it still does work: UnRegularFeatFactory
        // removes the feat covering the coordinate.
        if (type == FeatType.None) return _unRegularFeatFactory;
        if (FeatUtilities.IsCompound(type)) return _compoundFeatFactory;
        if (FeatUtilities.IsBox(type)) return _boxFeatFactory;
        // A type that is neither None, compound nor box fails here, so a new kind of feat needs
        // its own branch above.
        throw new ArgumentOutOfRangeException(nameof(type), type, string.Format(UndefinedFeatFormat, type));
    }
}
