using TestSupport.Loopback;
using Engine.Time;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Tests.Kernel;
using R3;

namespace Game.Tests.Economy;

/// <summary>
/// A wallet over a save system in a temporary data folder, on a headless host with a fake wall clock. The remote
/// configuration loads only when asked (<see cref="LoadRemote"/>); <see cref="Restart"/> opens a new run over the
/// same folder, after writing what is dirty.
/// </summary>
public sealed class WalletHarness : IDisposable
{
    private readonly ProfileHarness _profiles;
    private readonly List<IDisposable> _subscriptions = new();

    public WalletHarness(Action<CommonConfig>? configure = null, MemoryRemoteConfig? remote = null, Engine.Platform.RuntimePlatform? platform = null)
        : this(configure, remote, new ProfileHarness(null, platform), true)
    {
    }

    private WalletHarness(Action<CommonConfig>? configure, MemoryRemoteConfig? remote, ProfileHarness profiles, bool _)
    {
        _profiles = profiles;
        Remote = remote ?? new MemoryRemoteConfig();
        Config = new CommonConfig();
        Config.Currencies.AddRange([
            Currency("coins"), Currency("gems", 100), Currency("boost", ValueType: CurrencyValueType.Timer), Currency("vip", ValueType: CurrencyValueType.Timer),
        ]);
        configure?.Invoke(Config);
        Profiles = _profiles.Start();
        ConfigService = new ConfigService([]);
        Host.StepUntil(Host.Run(() => ServiceLoader.LoadAllAsync([ConfigService], true, default)), 10_000, OffLoop.Allowance);
        RemoteService = new RemoteConfigService([Config], new JsonTextSerializer(), Remote);
        Wallet = new Wallet(Config, Common, RemoteService, null, Clock);
        Wallet.CollectDependencies([ConfigService, Profiles, Wallet]);
        Host.StepUntil(Host.Run(() => Wallet.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Wallet.OnChanged += (records, source) => Scopes.Add((records.ToArray(), source));
        _subscriptions.Add(Common.OnSaveRequested.Subscribe(this, static (_, h) => h.SaveRequests++));
    }

    public static CurrencySettings Currency(string name, int Default = 0, CurrencyValueType ValueType = CurrencyValueType.Currency) =>
        new() { Name = name, Default = Default, ValueType = ValueType };

    public string Folder => _profiles.DataFolder;
    public Engine.Loop.HeadlessHost Host => _profiles.Host;
    public FakeWallClock Clock => Host.WallClock!;
    public RecordingLogHandler Lines => _profiles.Scope.Lines;
    public KernelScope Scope => _profiles.Scope;
    public CommonConfig Config { get; }
    public CommonProfile Common => _profiles.Common;
    public MemoryRemoteConfig Remote { get; }
    public ProfileService Profiles { get; }
    public ConfigService ConfigService { get; }
    public RemoteConfigService RemoteService { get; }
    public Wallet Wallet { get; }

    /// <summary>Every scope the subscribers were told of: its records and its source.</summary>
    public List<(TransactionRecord[] Records, string Source)> Scopes { get; } = new();

    public int SaveRequests { get; private set; }

    public string ProfileText => _profiles.ReadFile("Common");

    public void LoadRemote()
    {
        RemoteService.CollectDependencies([ConfigService, RemoteService]);
        Host.StepUntil(Host.Run(() => RemoteService.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Host.Step(2);
    }

    /// <summary>Writes the dirty sections (the end-of-frame save) and starts a new run over the same folder.</summary>
    public WalletHarness Restart(Action<CommonConfig>? configure = null, MemoryRemoteConfig? remote = null)
    {
        Host.Step();
        StopWallet();
        var next = new WalletHarness(configure, remote ?? Remote, _profiles.Restart(), true) { _previous = this };
        return next;
    }

    /// <summary>The only record of the last scope.</summary>
    public TransactionRecord LastRecord => Assert.Single(Scopes[^1].Records);

    private bool _stopped;
    private WalletHarness? _previous;

    private void StopWallet()
    {
        if (_stopped) return;
        _stopped = true;
        foreach (var s in _subscriptions) s.Dispose();
        Wallet.Dispose();
        RemoteService.Dispose();
    }

    /// <summary>Ends this run and the earlier ones; the first run's harness deletes the folder.</summary>
    public void Dispose()
    {
        StopWallet();
        _profiles.Dispose();
        _previous?.Dispose();
    }
}
