/*
 * Picks the typed factory for a cell type through an ordered chain of checks, which the inherited
 * create and replace paths both go through before handing over the coordinate.
 */
using Game.Editor.Core;
using Game.Editor.LevelSettingsSection;
using Puzzle.Rules.Cells;

namespace Game.Editor.GridSection.Factories;

/// <summary>The cell layer's dispatcher: None, Void and Empty; the Shutter; key-lock parts; tiles; every other cell.</summary>
public sealed class CellFactory : BaseEditorGridFactory<CellType>
{
    private readonly CompoundCellFactory _compoundCellFactory;
    private readonly PairedCellFactory _pairedCellFactory;
    private readonly TileCellFactory _tileCellFactory;
    private readonly RegularCellFactory _regularCellFactory;
    private readonly UnRegularCellFactory _unRegularCellFactory;

    public CellFactory(CompoundCellFactory compoundCellFactory, PairedCellFactory pairedCellFactory, TileCellFactory tileCellFactory,
        RegularCellFactory regularCellFactory, UnRegularCellFactory unRegularCellFactory, CellObjectSettings objectSettings) : base(objectSettings)
    {
        _compoundCellFactory = compoundCellFactory;
        _pairedCellFactory = pairedCellFactory;
        _tileCellFactory = tileCellFactory;
        _regularCellFactory = regularCellFactory;
        _unRegularCellFactory = unRegularCellFactory;
    }

    /// <summary>
    /// On replace the base class passes the inspector's record, so the new cell type decides the
    /// factory, not the type already on the grid.
    /// </summary>
    protected override CellType ValueOf(EditorCellData data) => data.CellType.Value;

    public override BaseGridFactory GetFactory(CellType type)
    {
        // The first match wins: the checks below see only regular types, and a type that is both
        // compound and a tile would go to the compound factory.
        if (!CellUtilities.IsRegular(type)) return _unRegularCellFactory;
        if (CellUtilities.IsCompound(type)) return _compoundCellFactory;
        if (CellUtilities.IsPairedType(type)) return _pairedCellFactory;
        if (CellUtilities.IsTile(type)) return _tileCellFactory;
        return _regularCellFactory;
    }
}
