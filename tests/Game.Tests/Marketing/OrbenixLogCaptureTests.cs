/*
 * Checks that a log capture hears what is logged in its own test's flow, while the error and
 * exception of a headless game run in a separate flow stay out of its lists.
 */
using Engine.Loop;
using TestSupport.Loopback;
using Game.Tests.Marketing.Campaigns;
using Marketing.Client.ContentStorage;
using Marketing.Client.Logging;

namespace Game.Tests.Marketing;

[Collection(OrbenixManagerCollection.Name)]
public sealed class OrbenixLogCaptureTests
{
    [Fact]
    public async Task A_capture_hears_its_own_test_and_not_a_game_another_test_runs_beside_it()
    {
        using var log = new OrbenixLogCapture("Storage");
        OrbenixLogger.Get("Storage").LogError("mine");

        // Another test's flow: a game whose download fails logs its error and exception through the same logger.
        Task<StorageResultCode> other;
        // Task.Run normally carries the caller's execution context into the task. Suppressing that
        // makes the game start without this test's ambient state, as another test's would; the
        // await comes after the block, once flow is restored.
        using (ExecutionContext.SuppressFlow())
        {
            other = Task.Run(() =>
            {
                using var host = new HeadlessHost { ThrowOnLoggedExceptions = false };
                var storage = new RemoteStorageTests.HandStorage(host.Runtime, Path.Combine(host.Runtime.Paths.PersistentDataPath, "orbenix")) { Throw = true };
                var load = host.Run(() => storage.Load("https://cdn.example.com/a/broken.png", 0, default));
                return host.StepUntil(load, 30, OffLoop.Allowance).Code;
            });
        }

        Assert.Equal(StorageResultCode.UnknownError, await other);
        Assert.Equal(["mine"], log.Errors);
        Assert.Empty(log.Exceptions);
    }
}
