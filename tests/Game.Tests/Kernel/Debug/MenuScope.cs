/*
 * Builds a DebugMenu on a headless host for tests, together with its wallet, preferences, module
 * history, log console and a GUI harness that draws it. The wallet harness is made first because
 * it supplies the host and the Common that later parts need, and the menu is initialized before
 * its render method goes to the GUI harness. A test passes in its pages, services or store, calls
 * Open, and draws further frames through Gui. CountingPage can serve as such a page.
 */
using Engine.DebugGui;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Economy;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Kernel.Debug;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Tests.Economy;
using Utilities.Preferences;

namespace Game.Tests.Kernel.Debug;

/// <summary>A debug menu over a wallet and a save system on the headless host, drawn by a hand-driven GUI pass.</summary>
public sealed class MenuScope : IDisposable
{
    public MenuScope(IEnumerable<IDebugEntry>? pages = null, IEnumerable<Service>? services = null, MemoryKeyValueStore? store = null)
    {
        Wallet = new WalletHarness();
        // Handing in the store of an earlier scope lets a new menu start from the preferences
        // saved there.
        Store = store ?? new MemoryKeyValueStore();
        Prefs = new Prefs(DebugMenu.PrefsPrefix, null, Store);
        Modules = new ModuleHistory(null, Wallet.Common);
        Console = new LogConsole(Host.Runtime);
        Background = new GameObject("DebugBackground").AddComponent<CanvasGroup>();
        Menu = new DebugMenu(new UserInfo(), Wallet.Common, DebugProfile, Wallet.Wallet, Modules, Background, (pages ?? []).ToList(),
            (services ?? []).ToList(), console: Console, prefs: Prefs);
        Menu.Initialize();
        Gui = new DebugGuiHarness(Menu.GuiRender, 540, 1170);
    }

    public WalletHarness Wallet { get; }
    public Engine.Loop.HeadlessHost Host => Wallet.Host;
    public MemoryKeyValueStore Store { get; }
    public Prefs Prefs { get; }
    public ModuleHistory Modules { get; }
    public LogConsole Console { get; }
    public CanvasGroup Background { get; }
    public DebugProfile DebugProfile { get; } = new();
    public DebugMenu Menu { get; }
    public DebugGuiHarness Gui { get; }

    public bool NoAds => Wallet.Wallet.NonConsumables.Get(WalletNames.Of(NonConsumableType.NoAds)).CurrentValue;

    /// <summary>Opens the menu and draws a frame.</summary>
    public MenuScope Open()
    {
        Menu.Open();
        Gui.Frame();
        return this;
    }

    public void Dispose()
    {
        // The menu and the console go before the wallet harness, which owns the host they run on.
        Menu.Dispose();
        Console.Dispose();
        Wallet.Dispose();
    }
}

/// <summary>A debug page that counts its draws and answers what it is told.</summary>
public sealed class CountingPage(string name, float weight = 1, bool foldable = false) : IDebugEntry
{
    public string Name => name;
    public bool Foldable => foldable;
    public float SortingWeight => weight;
    /// <summary>
    /// Counts calls, not frames: the page may be drawn for several events in one frame.
    /// </summary>
    public int Draws { get; private set; }
    public DebugEntryResult Answer { get; set; }

    public DebugEntryResult Draw(Prefs prefs)
    {
        Draws++;
        GuiLayout.Label(name + " content");
        return Answer;
    }
}
