/*
 * Fills the icon and colour configurations by hand and checks what their lookups return, throw or
 * log. The constructor registers the editor content in the catalog of the scope's runtime first,
 * because the references made by Icon and LevelEditorContent are loaded through it. Successful
 * asynchronous lookups go through Run, which steps the host until the result is there; lookups
 * meant to fail are kept as tasks so that their exception can be read. The last test also loads
 * the shipped colour configuration and checks it for completeness.
 */
using Engine.Assets;
using Engine.Drawing;
using Game.Editor.Configs;
using Game.Kernel.Logging;
using Game.Tests.Kernel;
using Puzzle.Rules.Cells;

namespace Game.Tests.Editor;

/// <summary>The look configurations' lookups: first entries win, what is missing fails or is logged.</summary>
public sealed class LookConfigTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public LookConfigTests() => LevelEditorContent.Register(AssetSystem.For(_scope.Host.Runtime).Catalog);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The lookup makes progress only while the host is stepped, so it is started on the host and
    /// stepped to its end instead of being awaited.
    /// </summary>
    private T Run<T>(Func<Task<T>> lookup) => _scope.Host.StepUntil(_scope.Host.Run(lookup));

    private static AssetReference Icon(string name) => LevelEditorContent.Reference(LevelEditorContent.IconsFolder + name);

    [Fact]
    public void Cell_icons_skip_what_has_no_palette_button_and_the_first_entry_wins()
    {
        // All five types get the same valid icon, so a null below can only come from the type
        // being skipped, not from a missing entry. The second Pipe entry carries another icon,
        // Shutter, which would show up if the last entry won.
        var config = new LevelEditorIconsConfig();
        foreach (var type in new[] { CellType.None, CellType.Void, CellType.Empty, CellType.KeyLockGold, CellType.Pipe })
            config.GridCellObjectsObstacleSettings.Add(new(type, Icon("Pipe"), LevelEditorContent.Reference(LevelEditorContent.PiecesFolder + "Empty")));
        config.GridCellObjectsObstacleSettings.Add(new(CellType.Pipe, Icon("Shutter"), null));

        foreach (var type in new[] { CellType.None, CellType.Void, CellType.Empty, CellType.KeyLockGold })
            Assert.Null(Run(() => config.GetCellTypeIconAsync(type, CancellationToken.None)));
        Assert.Same(LevelEditorArt.Pipe, Run(() => config.GetCellTypeIconAsync(CellType.Pipe, CancellationToken.None)));
        // Only the icon lookup skips Empty; its grid object is still found through the same entry.
        Assert.Equal("Empty", Run(() => config.GetCellObjectAsync(CellType.Empty, CancellationToken.None))!.Name);

        // Type3 has no entry. Unlike the skipped types, which quietly give null, it makes both the
        // object and the icon lookup fail with the same message.
        var missing = _scope.Host.Run(() => config.GetCellObjectAsync(CellType.Type3, CancellationToken.None));
        _scope.Host.StepUntil(() => missing.IsCompleted);
        Assert.Equal("not found settings for grid cell object Type3", missing.Exception!.InnerException!.Message);
        var missingIcon = _scope.Host.Run(() => config.GetCellTypeIconAsync(CellType.Type3, CancellationToken.None));
        _scope.Host.StepUntil(() => missingIcon.IsCompleted);
        Assert.Equal("not found settings for grid cell object Type3", missingIcon.Exception!.InnerException!.Message);
    }

    [Fact]
    public void A_missing_feat_accessory_or_pair_is_logged_and_gives_nothing_and_a_pair_has_two_parts()
    {
        var config = new LevelEditorIconsConfig();
        config.PairedCellSettings.Add(new(CellType.KeyLockSilver, LevelEditorContent.Reference(LevelEditorContent.PiecesFolder + "KeySilver"),
            LevelEditorContent.Reference(LevelEditorContent.PiecesFolder + "LockSilver")));

        // Nothing was added for these, and the lookups must return null instead of throwing; the
        // log is then the only trace of the gap.
        Assert.Null(Run(() => config.GetFeatIconAsync(FeatType.MetalBox, CancellationToken.None)));
        Assert.Null(Run(() => config.GetAccessoryObjectAsync(AccessoryType.Broom, CancellationToken.None)));
        Assert.Null(Run(() => config.GetPairedIconAsync(PairedCellType.Key, CancellationToken.None)));
        var errors = _scope.Lines.Entries.Where(e => e.Type == CoreLogType.Error).Select(e => e.Line).ToList();
        Assert.Contains(errors, l => l.EndsWith("not found settings for grid cell object MetalBox", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.EndsWith("not found settings for grid cell object Broom", StringComparison.Ordinal));

        // The part index follows the order of the entry's references: 0 gives the key, 1 the lock.
        // Any index past those, such as 2, is an error and does not fall back to a part.
        Assert.Equal("KeySilver", Run(() => config.GetPairedObjectAsync(CellType.KeyLockSilver, 0, CancellationToken.None))!.Name);
        Assert.Equal("LockSilver", Run(() => config.GetPairedObjectAsync(CellType.KeyLockSilver, 1, CancellationToken.None))!.Name);
        var wrong = _scope.Host.Run(() => config.GetPairedObjectAsync(CellType.KeyLockSilver, 2, CancellationToken.None));
        _scope.Host.StepUntil(() => wrong.IsCompleted);
        Assert.IsType<ArgumentOutOfRangeException>(wrong.Exception!.InnerException);
    }

    [Fact]
    public void Colours_come_from_the_first_entry_of_a_type_as_channels_over_255_and_every_cell_type_has_one()
    {
        var config = new LevelEditorColorConfig();
        config.ColorConfigs.Add(new(CellType.Type1, new Color32(255, 128, 0, 255)));
        config.ColorConfigs.Add(new(CellType.Type1, new Color32(0, 0, 0, 255)));
        // Each byte is divided by 255: 255 gives 1, 128 gives about 0.502 and 0 stays 0. The black
        // second entry for Type1 must not be reached.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), config.GetGridCellObjectColor(CellType.Type1));
        Assert.Throws<KeyNotFoundException>(() => config.GetGridCellObjectColor(CellType.Type2));

        var shipped = AssetSystem.Current.LoadAssetAsync<LevelEditorColorConfig>(LevelEditorColorConfig.AssetKey).WaitForCompletion();
        // There is no assert here because the lookup itself throws KeyNotFoundException for a type
        // without an entry, so a new cell type without a shipped colour fails this test.
        foreach (var type in CellUtilities.GetAllCells()) shipped.GetGridCellObjectColor(type);
        Assert.Equal(Color.FromBytes(235, 87, 87), shipped.GetGridCellObjectColor(CellType.Type1));
    }
}
