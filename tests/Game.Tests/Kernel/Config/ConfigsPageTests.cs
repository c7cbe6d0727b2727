/*
 * Drives the configuration debug page through a simulated GUI pass: buttons are found by their
 * label, clicked at that position, and the effect is read from section objects, override files or
 * the share sheet. Sections are loaded through a ConfigService that points at the harness's
 * override folder, and the same service draws the page. Preferences decide which sections are
 * unfolded, so a test sets them before its first frame. The last test uses CommonConfigDrawer
 * alone and checks how the currency list is matched to the marked enumerations.
 */
using System.Runtime.Serialization;
using Engine.Platform;
using Game.Economy;
using Game.Economy.NonConsumables;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Tests.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Tests.Kernel.Config;

/// <summary>
/// The attribute makes this enumeration a source of currency names for the page. Entries are
/// matched by the EnumMember text, not by the C# member name.
/// </summary>
[CurrenciesContainer]
public enum PageTestCurrency
{
    [EnumMember(Value = "page_coins")] Coins = 0,
    [EnumMember(Value = "page_gems")] Gems = 1,
}

public sealed class ConfigsPageTests : IDisposable
{
    private readonly ConfigHarness _harness = new();
    /// <summary>
    /// The store lives in memory, so fold states set by one test do not reach another.
    /// </summary>
    private readonly Prefs _prefs = new("debug", null, new MemoryKeyValueStore());

    public void Dispose() => _harness.Dispose();

    private ConfigService Service(params ConfigSection[] sections)
    {
        // Overrides are switched on explicitly, so the page tests do not depend on the build's
        // default.
        var service = new ConfigService(sections) { UseOverrideFiles = true, OverrideFolder = _harness.OverrideFolder };
        return _harness.Load(service);
    }

    [Fact]
    public void ResetRestartsEvenWithoutAnOverrideFolder()
    {
        var service = Service(new AudioConfig());
        var result = DebugEntryResult.Nothing;
        var gui = new GuiPass(() =>
        {
            var drawn = service.Draw(_prefs);
            // One click can cause more than one draw, and later draws return Nothing, so only a
            // real result is kept.
            if (drawn != DebugEntryResult.Nothing) result = drawn;
        });
        gui.Frame();
        Assert.Equal(DebugEntryResult.Nothing, result);
        Assert.Equal(("Configs", true, 1f), (service.Name, service.Foldable, service.SortingWeight));
        var reset = gui.Where(ConfigService.ResetButtonLabel);
        // The small offset moves the click from the label's corner to a point inside the button.
        gui.Click(reset + new System.Numerics.Vector2(4, 6));
        Assert.Equal(DebugEntryResult.Restart, result);
        Assert.False(Directory.Exists(_harness.OverrideFolder));
    }

    [Fact]
    public void OneEditSavesEverySectionAndTheNextStartReadsThem()
    {
        var audio = new AudioConfig();
        var video = new VideoConfig();
        var service = Service(audio, video);
        // The fold state is stored under the section's name plus ".Visible"; without it the Volume
        // field would not be drawn.
        _prefs.SetBool(audio.Name + ".Visible", true);
        var gui = new GuiPass(() => service.Draw(_prefs));
        gui.Frame();
        Assert.Contains("Volume", gui.AllText);
        // Drawing the page must not write files; only a committed edit does.
        Assert.False(Directory.Exists(_harness.OverrideFolder));

        // Focus the Volume field (the first number field of the unfolded section), type and commit.
        var volume = gui.Where("5");
        gui.Click(volume + new System.Numerics.Vector2(2, 6));
        // Ctrl+A selects the old text, so typing 8 replaces the 5 instead of adding a digit to it.
        gui.Frame(Engine.DebugGui.GuiEvent.KeyDown(Engine.Input.Key.A, Engine.DebugGui.EventModifiers.Control));
        gui.Frame(Engine.DebugGui.GuiEvent.Typed('8'));
        gui.Frame(Engine.DebugGui.GuiEvent.KeyDown(Engine.Input.Key.Enter));
        Assert.Equal(8, audio.Volume);
        Assert.True(File.Exists(ConfigHelper.GetPersistentDataPath(_harness.OverrideFolder, audio)));
        // Video was not touched, yet its file exists, since an edit saves the service's whole set
        // of sections.
        Assert.True(File.Exists(ConfigHelper.GetPersistentDataPath(_harness.OverrideFolder, video)));

        var again = new AudioConfig();
        Service(again);
        Assert.Equal(8, again.Volume);
    }

    [Fact]
    public void TheShareButtonWaitsForAnOverrideFile()
    {
        var audio = new AudioConfig();
        var service = Service(audio);
        _prefs.SetBool(audio.Name + ".Visible", true);
        var gui = new GuiPass(() => service.Draw(_prefs));
        var sheet = ShareSheet.For(_harness.Host.Runtime);
        gui.Frame();
        var share = gui.Where(ConfigGUI.ShareButtonLabel) + new System.Numerics.Vector2(4, 6);
        // No override file exists yet, so the click must do nothing. The same position is clicked
        // again after the save, and only the file's presence has changed.
        gui.Click(share);
        Assert.Null(sheet.Showing);

        service.SaveCurrentConfigOnDevice();
        gui.Click(share);
        Assert.Equal("file", sheet.Showing?.Kind);
        Assert.EndsWith(ConfigHelper.GetFileName(audio), sheet.Showing?.Content);
        var shared = sheet.Showing?.Content;
        // Copying the path is the share: the sheet closes with it.
        sheet.CopyToClipboard();
        Assert.Equal(shared, _harness.Host.Runtime.Device.ClipboardText);
        Assert.Null(sheet.Showing);

        sheet.CancelShares = true;
        var cancelled = sheet.ShareTextAsync("x");
        // With CancelShares set, the task is already complete when returned, before any further
        // frame is stepped.
        Assert.True(cancelled.IsCompletedSuccessfully);
        Assert.Equal(ShareResult.Cancelled, _harness.Host.StepUntil(cancelled));
    }

    [Fact]
    public void TheCommonPageBringsItsListsIntoLineWithTheEnumerationsOnce()
    {
        var config = new CommonConfig
        {
            Currencies = [new CurrencySettings { Name = "page_gems", Default = 7 }, new CurrencySettings { Name = "gone" }],
        };
        var drawer = new CommonConfigDrawer();
        var gui = new GuiPass(() => drawer.Draw(_prefs, config, [config]));
        gui.Frame();
        // Every marked enumeration of the program is listed; this test's own come in declaration order, the unknown name is gone.
        var names = config.Currencies.Select(c => c.Name).ToList();
        // Only page_gems was listed. The missing page_coins has to be inserted directly before it,
        // as declared, and the existing entry keeps its Default of 7.
        Assert.True(names.IndexOf("page_coins") >= 0 && names.IndexOf("page_gems") == names.IndexOf("page_coins") + 1);
        Assert.DoesNotContain("gone", names);
        Assert.Equal(7, config.GetCurrencySettings("page_gems")!.Default);
        Assert.Contains("PageTestCurrency:", gui.AllText);

        // Entries of non-consumables and the subscription are marked; currency entries are not.
        var marks = gui.Texts.Where(t => t is "..." or "!!!").ToList();
        Assert.Contains("!!!", marks);
        Assert.True(marks.Count(m => m == "...") >= 2);
        Assert.Equal("noads", config.NonConsumables.Single().Name);
        Assert.Same(config.NonConsumables[0], config.GetNonConsumableSettings(NonConsumableType.NoAds));
        // The enumeration value is resolved through its EnumMember text, so Coins finds the entry
        // named "page_coins".
        Assert.Same(config.Currencies[names.IndexOf("page_coins")], config.GetCurrencySettings(PageTestCurrency.Coins));

        // The name "late" belongs to no enumeration, so a second matching would remove it as it
        // did "gone". The count of one more shows that the drawer did this only on its first draw.
        config.Currencies.Add(new CurrencySettings { Name = "late" });
        gui.Frame();
        Assert.Equal(names.Count + 1, config.Currencies.Count);
    }
}
