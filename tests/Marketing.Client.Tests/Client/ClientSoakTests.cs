/*
 * Starts twenty clients in turn on one folder, with the server answering on even runs and
 * resetting connections on odd ones, to see whether the files and the client id survive. Each
 * client is set up, tracks an event, reaches a known point of its sync and is disposed before the
 * next one starts. Afterwards the saved context, prefs and analytics files are read back. Task
 * exceptions that went unobserved are gathered throughout and checked last.
 */
using Marketing.Client.Context;
using Marketing.Client.Prefs;
using Marketing.Client.Tests.Server;
using Marketing.Client.Threading;
using Newtonsoft.Json.Linq;
using static Marketing.Client.Tests.Selection.Fixture;
using Environment = Marketing.Client.Core.Environment;

namespace Marketing.Client.Tests.Client;

[Collection(GlobalStateCollection.Name)]
public sealed class ClientSoakTests
{
    [Fact]
    public async Task Twenty_starts_on_one_folder_alternating_a_reachable_and_an_unreachable_server_keep_one_client_id_and_sound_files()
    {
        var unobserved = new List<Exception>();
        EventHandler<UnobservedTaskExceptionEventArgs> onUnobserved = (_, e) =>
        {
            // The event is raised from the finalizer thread, so the list needs a lock.
            lock (unobserved)
            {
                unobserved.Add(e.Exception);
            }
        };
        System.Threading.Tasks.TaskScheduler.UnobservedTaskException += onUnobserved;
        try
        {
            await SingleThreadContext.RunAsync(async () =>
            {
                await using var server = await LoopbackServer.StartAsync();
                server.ContextJson = Contexts.With(RateReview("downloaded", Events("spot")));
                using var h = new ClientHarness(server.Url);
                // The switch is taken inside RunAsync so that it refers to the test's single
                // thread.
                h.Host.MainThread = MainThreadSwitch.ForCurrentThread();
                h.WriteDefault(Contexts.With(RateReview("shipped", Placements("spot"))));
                var ids = new HashSet<string?>();
                for (var run = 0; run < 20; run++)
                {
                    var reachable = run % 2 == 0;
                    // Run 0 is reachable, so a saved context exists before the first failing run.
                    server.Fallback = reachable ? null : static _ => Reply.Reset;
                    var client = h.Start(Environment.Staging);
                    ids.Add(client.ClientId);
                    // Continuations run asynchronously so that the test does not resume inside the
                    // client's own event call.
                    var loaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    client.OnConfigLoaded += () => loaded.TrySetResult();
                    // Taken before Setup, so that only delays requested by this run are waited
                    // for.
                    var delays = h.Delays.Requested.Length;
                    client.Setup();
                    client.TrackCustomEvent("run", new Dictionary<string, object?> { ["n"] = run });
                    if (reachable)
                    {
                        await loaded.Task.WaitAsync(TimeSpan.FromSeconds(20));
                    }
                    else
                    {
                        // A failing run cannot wait for the loaded event, so it waits until two
                        // further delays have been requested and then disposes the client.
                        await h.Delays.WaitForDelaysAsync(delays + 2).WaitAsync(TimeSpan.FromSeconds(20));
                    }

                    // On odd runs this answer comes from the context saved by an earlier run. The
                    // shipped campaign sits on a placement and must not replace it.
                    Assert.Equal("downloaded", client.CampaignFor("spot", null, true)?.Name);
                    client.Dispose();
                }

                Assert.Single(ids);
                Assert.NotNull(CampaignsContext.Deserialize(File.ReadAllText(h.SavedContextFile)));
                using (var prefs = GeneralPrefs.Create(Path.Combine(h.Root, GeneralPrefs.FileName), new TestPlatform(), "1.4.0"))
                {
                    Assert.Equal(ids.Single(), prefs.ClientId);
                    // Each of the twenty starts counts as one session, reachable or not.
                    Assert.Equal(20, prefs.GlobalSessionCounter.Value);
                }

                foreach (var file in Directory.GetFiles(Path.Combine(h.Root, "analytics")))
                {
                    Assert.IsType<JArray>(JToken.Parse(File.ReadAllText(file)));
                }

                Assert.Empty(Directory.GetFiles(h.Root, "*.broken", SearchOption.AllDirectories));
                Assert.Empty(Directory.GetFiles(h.Root, "*.tmp", SearchOption.AllDirectories));
                Assert.DoesNotContain(h.Sink.Exceptions, e => e is ObjectDisposedException);
            });
        }
        finally
        {
            // A faulted task reports an unobserved exception only when it is finalized, so
            // collection is forced while the handler is still attached.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            System.Threading.Tasks.TaskScheduler.UnobservedTaskException -= onUnobserved;
        }

        Assert.Empty(unobserved);
    }
}
