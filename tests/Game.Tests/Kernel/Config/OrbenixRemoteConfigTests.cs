/*
 * Measures in frames how long OrbenixRemoteConfig holds up the start in four situations of the
 * SDK. Only an initialized SDK with a server address and no offline substitute can receive an
 * answer, so only that case waits until the time-out; the others go on within a few frames and log
 * why. The SDK manager and the current logger are shared state, so the test sets them up before
 * loading and puts the logger back afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Network;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Pet.Shell;
using Game.Tests.Marketing;
using Game.Tests.Marketing.Campaigns;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Tests.Kernel.Config;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps other users of the static
/// OrbenixManager in this collection from interfering.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class OrbenixRemoteConfigTests
{
    public enum Sdk
    {
        NotStarted,
        NoServerAddress,
        OfflineSubstitute,
        SilentServer,
    }

    [Theory]
    [InlineData(Sdk.NotStarted, true)]
    [InlineData(Sdk.NoServerAddress, true)]
    [InlineData(Sdk.OfflineSubstitute, true)]
    [InlineData(Sdk.SilentServer, false)]
    public void The_start_waits_for_the_remote_configuration_only_where_one_can_come(Sdk sdk, bool atOnce)
    {
        // A server that takes the connection and never answers.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // No accept call is needed: the operating system completes connections from the listener's
        // backlog, and nothing ever reads or replies.
        silent.Start();
        try
        {
            // Binding to port 0 lets the system choose a free port, so the real number is known
            // only after the start.
            var port = ((IPEndPoint)silent.LocalEndpoint).Port;
            // The offline substitute also gets the silent server's address, so its short start is
            // due to the substitute and not to a missing address.
            using var f = new FacadeFixture(sdk is Sdk.SilentServer or Sdk.OfflineSubstitute ? $"http://127.0.0.1:{port}" : null);
            var lines = new RecordingLogHandler();
            var logger = new CoreLogger();
            logger.SetMainThread(Thread.CurrentThread);
            logger.AddLogHandler(lines);
            CoreLogger.UseInCurrentContext(logger);
            f.Host.ThrowOnLoggedExceptions = false;
            try
            {
                if (sdk != Sdk.NotStarted)
                {
                    var config = FacadeFixture.Config(Environment.Staging);
                    if (sdk == Sdk.OfflineSubstitute) config.EditorMoq = TidewellOrbenixMoq.ForGame();
                    OrbenixManager.Initialize(config);
                }
                var network = new NetworkService();
                f.Host.StepUntil(f.Host.Run(() => network.LoadAsync(default)));
                var remote = new OrbenixRemoteConfig(network, new CommonConfig());
                // Counting begins after the network service has loaded, so its frames do not add
                // to the measured wait.
                int start = f.Host.Runtime.Time.FrameCount;
                f.Host.StepUntil(f.Host.Run(() => remote.LoadAsync(default)), 1_000);
                int frames = f.Host.Runtime.Time.FrameCount - start;

                Assert.Equal(ServiceState.Ready, remote.State);
                if (atOnce)
                {
                    Assert.InRange(frames, 0, 5);
                    Assert.Contains(lines.Texts, l => l.EndsWith("Won't wait for config fetch because no server can answer - use default config", StringComparison.Ordinal));
                }
                else
                {
                    // 2.5 seconds of frame time at a sixtieth of a second per frame.
                    Assert.InRange(frames, 150, 155);
                    Assert.Contains(lines.Texts, l => l.EndsWith("Config fetching timeout - use default config", StringComparison.Ordinal));
                }
            }
            finally
            {
                // The logger is reset even when an assertion fails, so later code does not write
                // to this test's recorder.
                CoreLogger.UseInCurrentContext(null);
            }
        }
        finally
        {
            silent.Stop();
        }
    }
}
