using Marketing.Client.Prefs;
using Marketing.Client.Server;

namespace Marketing.Client.Tests.Server;

/// <summary>
/// A loopback server and a server client over fresh general preferences in a temp folder, all driven on one
/// test main thread. Waits are recorded by <see cref="Delays"/>, the request time-out runs on <see cref="Time"/>.
/// </summary>
public sealed class ServerHarness : IAsyncDisposable
{
    public const string AppVersion = "1.4.0";

    private ServerHarness(LoopbackServer server, string folder)
    {
        Server = server;
        Folder = folder;
        Platform = new TestPlatform();
        Prefs = GeneralPrefs.Create(Path.Combine(folder, GeneralPrefs.FileName), Platform, AppVersion);
        Prefs.Initialize();
        Builder = new AuthorizationConfigBuilder("Harlune", AppVersion, Platform, Prefs);
        Builder.Initialize();
        Network = new NetworkClient(new NetworkClientSettings { AllowLoopbackHttp = true }, Time);
        Api = new ServerApi(EndpointUrl.FromSetting(server.Url, allowLoopbackHttp: true), Network, Prefs, Builder, Platform,
            new ServerApiOptions { Delay = Delays.Delay, NextFrame = () => Task.Yield().AsTask() });
        Api.Initialize();
    }

    public LoopbackServer Server { get; }

    public string Folder { get; }

    public TestPlatform Platform { get; }

    public GeneralPrefs Prefs { get; }

    public AuthorizationConfigBuilder Builder { get; }

    public ManualTimeProvider Time { get; } = new();

    public FakeDelays Delays { get; } = new();

    public NetworkClient Network { get; }

    public ServerApi Api { get; }

    /// <summary>Runs the body on a test main thread against a fresh server and client; bounded at 60 seconds.</summary>
    public static Task Run(Func<ServerHarness, Task> body) =>
        SingleThreadContext.RunAsync(async () =>
        {
            var server = await LoopbackServer.StartAsync();
            var folder = Path.Combine(Path.GetTempPath(), "mkt-server-" + Guid.NewGuid().ToString("N"));
            var harness = new ServerHarness(server, folder);
            try
            {
                await body(harness).WaitAsync(TimeSpan.FromSeconds(60));
            }
            finally
            {
                await harness.DisposeAsync();
            }
        });

    public async ValueTask DisposeAsync()
    {
        Api.Dispose();
        Network.Dispose();
        Prefs.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

internal static class TaskYieldExtensions
{
    public static async Task AsTask(this System.Runtime.CompilerServices.YieldAwaitable awaitable) => await awaitable;
}
