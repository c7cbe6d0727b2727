using Bench.Shared;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Utilities.Preferences;

// One GUI pass of the debug menu on a 540×1170 screen, with the framework's own pages (Diagnostic, Localization,
// Configs, Panels Tools, Profile Moq, the save system's page): closed, open with every foldable page folded and
// Diagnostic left out, and open with Diagnostic (which does not fold). A GUI frame is a layout and a repaint pass;
// the figures are per pass.
using var host = new HeadlessHost();
var logger = new CoreLogger();
CoreLogger.UseInCurrentContext(logger);
var common = new CommonProfile();
var debugProfile = new DebugProfile();
var config = new CommonConfig();
var remote = new RemoteConfigService([config], new JsonTextSerializer(), new MemoryRemoteConfig());
var wallet = new Wallet(config, common, remote);
var userInfo = new UserInfo();
var modules = new ModuleHistory(null, common);
var profiles = new ProfileService([common, debugProfile], common, new DiskSpaceService(config, new Game.Kernel.Device.NativeService(static () => new Game.Kernel.Device.MoqNativeWrapper())), modules, new LifecycleFacade(logger));
var analytics = new AnalyticsService(userInfo, [], new AnalyticsConfig(), new AnalyticsProfile(), common);
var container = new DiContainer();
container.BindInstance(profiles);
var pages = new List<IDebugEntry>
{
    new LocalizationEntry(), new ConfigService([config]), new Game.Ui.Loaders.PanelHelper(logger, default), new ProfileMoqDebugEntry(container), profiles,
};
var diagnostic = new DiagnosticEntry(profiles, common, debugProfile, new NetworkService(), new NetworkTimeService(), modules, analytics, logger);
var background = new GameObject("DebugBackground").AddComponent<CanvasGroup>();

DebugMenu Menu(bool withDiagnostic)
{
    var menu = new DebugMenu(userInfo, common, debugProfile, wallet, modules, background, withDiagnostic ? [diagnostic, .. pages] : pages, [],
        prefs: new Prefs(DebugMenu.PrefsPrefix, null, new MemoryKeyValueStore()));
    menu.Initialize();
    return menu;
}

var renderer = new NullRenderer();
double Measure(string what, DebugMenu menu, bool open)
{
    var gui = new GuiSystem(new FixedWidthTextMeasurer()) { ScreenSize = new System.Numerics.Vector2(540, 1170) };
    gui.Add(menu.GuiRender);
    if (open) menu.Open();
    else menu.Close();
    gui.RunFrame(renderer, []);
    var (ns, bytes) = BenchMeasure.Measure(200, n =>
    {
        for (var i = 0; i < n; i++) gui.RunFrame(renderer, []);
    });
    Console.WriteLine($"{what,-46}: {ns / 2 / 1000,8:F1} µs {bytes / 2 / 1024,7:F1} KB per GUI pass");
    return ns / 2 / 1000;
}

Measure("closed", Menu(true), open: false);
Measure("open, pages folded, no Diagnostic", Menu(false), open: true);
Measure("open, pages folded, Diagnostic shown", Menu(true), open: true);

var skin = new GuiSystem(new FixedWidthTextMeasurer());
var defaultSkin = skin.DefaultSkin;
skin.Add(() => Gui.Skin = defaultSkin);
var (skinNs, skinBytes) = BenchMeasure.Measure(200, n =>
{
    for (var i = 0; i < n; i++) skin.RunFrame(renderer, []);
});
Console.WriteLine($"{"a pass that only applies the skin",-46}: {skinNs / 2 / 1000,8:F1} µs {skinBytes / 2 / 1024,7:F1} KB per GUI pass");

// The baseline: the open menu with Diagnostic drawn plainly. It stands still (no pointer, nothing typed), so a plain
// program draws it with its layout worked out once: the draws the menu hands the renderer that can be seen (that
// meet their clip), in the same order between the same clips. Before timing, the plain menu must draw what the menu
// draws where it can be seen, draw for draw (place, colour, text, clip), or the bench throws. The menu and the plain
// menu then take turns, seven blocks each.
var recorded = new GuiSystem(new FixedWidthTextMeasurer()) { ScreenSize = new System.Numerics.Vector2(540, 1170) };
var recordedMenu = Menu(true);
recorded.Add(recordedMenu.GuiRender);
recordedMenu.Open();
recorded.RunFrame(renderer, []);
var recording = new DrawRecording(new FixedWidthTextMeasurer());
recorded.RunFrame(recording, []);
var plain = recording.Plain();
var plainRecording = new DrawRecording(new FixedWidthTextMeasurer());
plain.Frame(plainRecording);
DrawRecording.Check("open debug menu", recording.Seen(), plainRecording.Seen());
Console.WriteLine($"Checked: the plain menu draws what the menu draws in view ({recording.Seen().Count} draws of {recording.Calls.Count})");
var (menuNs, plainNs, menuBlocks, plainBlocks) = BenchMeasure.InTurn(200, n =>
{
    for (var i = 0; i < n; i++) recorded.RunFrame(renderer, []);
}, n =>
{
    for (var i = 0; i < n; i++) plain.Frame(renderer);
});
Console.WriteLine("blocks, menu / plain menu (µs a frame): " + string.Join("  ", menuBlocks.Zip(plainBlocks, (a, b) => $"{a / 1000:F1}/{b / 1000:F1}")));
Console.WriteLine($"{"open with Diagnostic, in turn with the plain menu",-46}: {menuNs / 2 / 1000,8:F1} µs per GUI pass; the plain menu ({plain.Count} draws and clips) {plainNs / 2 / 1000,8:F2} µs (its frame halved as the menu's)");
Bench.Shared.BenchReport.Ratio("DebugMenu", "GUI pass of the open debug menu, pages folded, Diagnostic shown, median of 7 blocks in turn (baseline: the same menu drawn plainly, what is in view, its frame halved as the menu's)", menuNs / 2 / 1000, plainNs / 2 / 1000, "µs");
