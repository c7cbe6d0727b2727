/*
 * Checks the switch that makes clients from BoundedDownload fail to connect. RefuseConnections
 * returns a handle, and connections stay refused until the handles taken have been disposed. The
 * first test sends requests through clients made before and during the refusal, then reuses one
 * afterwards; the second checks the counting of nested handles. The switch is static and thus
 * shared by the whole process, which is why these tests run in a collection of their own.
 */
using TestSupport.Loopback;
using Utilities.Network;

namespace Utilities.Tests.Network;

/// <summary>
/// While a refusal is on, downloads in tests running alongside would fail too, so this collection
/// must not run in parallel with others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NoNetworkCollection
{
    public const string Name = "No network";
}

/// <summary>
/// The machine with no network that the client factory stands in for: while refused, no client reaches even a server
/// on this machine; afterwards the same clients connect again.
/// </summary>
[Collection(NoNetworkCollection.Name)]
public sealed class RefusedConnectionsTests : IDisposable
{
    private readonly LoopbackFileServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public async Task While_refused_every_client_fails_at_its_socket_and_reaches_nothing_then_connects_again()
    {
        _server.PutAt("/file", [1, 2, 3]);
        var address = new Uri(_server.BaseUrl + "file");
        // Made before the refusal begins, so its failure shows that the switch is consulted when
        // connecting, not when the client is created. It has sent nothing yet, so no open
        // connection could be reused.
        using var before = BoundedDownload.CreateClient();
        using var redirecting = BoundedDownload.CreateClient(followRedirects: true);
        BoundedDownload.Result refused, refusedRedirecting;
        using (BoundedDownload.RefuseConnections())
        {
            using var during = BoundedDownload.CreateClient();
            Assert.True(BoundedDownload.ConnectionsRefused);
            refused = await BoundedDownload.GetAsync(before, address, 100, TimeSpan.FromMinutes(5), default);
            refusedRedirecting = await BoundedDownload.GetAsync(redirecting, address, 100, TimeSpan.FromMinutes(5), default);
            var refusedDuring = await BoundedDownload.GetAsync(during, address, 100, TimeSpan.FromMinutes(5), default);
            Assert.Equal(BoundedDownload.Status.Failed, refusedDuring.Status);
        }
        // Failed, not timed out: the refusal came at once, and the server heard nothing.
        Assert.Equal(BoundedDownload.Status.Failed, refused.Status);
        Assert.Equal(BoundedDownload.Status.Failed, refusedRedirecting.Status);
        Assert.Equal(0, _server.RequestsFor("/file"));

        Assert.False(BoundedDownload.ConnectionsRefused);
        // Uses the client that was refused earlier, showing that the refusal leaves no lasting
        // mark on it.
        var again = await BoundedDownload.GetAsync(before, address, 100, TimeSpan.FromSeconds(30), default);
        Assert.Equal(BoundedDownload.Status.Ok, again.Status);
        Assert.Equal(new byte[] { 1, 2, 3 }, again.Bytes);
    }

    [Fact]
    public void Refusals_nest_and_a_handle_disposed_twice_counts_once()
    {
        var outer = BoundedDownload.RefuseConnections();
        var inner = BoundedDownload.RefuseConnections();
        inner.Dispose();
        // Must change nothing: if it were counted again, it would cancel the outer refusal and the
        // next check would fail.
        inner.Dispose();
        Assert.True(BoundedDownload.ConnectionsRefused);
        outer.Dispose();
        Assert.False(BoundedDownload.ConnectionsRefused);
    }
}
