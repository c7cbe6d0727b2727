/*
 * Runs a table of addresses through a policy that knows one host, with loopback on or off, and
 * checks each verdict together with its reason, which must be empty exactly when the address is
 * accepted.
 */
using Game.Kernel.Config;

namespace Game.Tests.Kernel.Config;

/// <summary>Which download addresses a policy accepts.</summary>
public class RemoteUrlPolicyTests
{
    public static TheoryData<string?, bool, bool> Cases => new()
    {
        // address, loopback allowed, accepted
        { "https://cdn.example.com/rates.json", false, true },
        { "https://CDN.Example.com/rates.json", false, true },
        { "https://other.example.com/rates.json", false, false },
        { "http://cdn.example.com/rates.json", false, false },
        { "https://user:pw@cdn.example.com/rates.json", false, false },
        { "/rates.json", false, false },
        { null, false, false },
        { "http://127.0.0.1:8080/rates.json", false, false },
        { "http://127.0.0.1:8080/rates.json", true, true },
        { "http://[::1]/rates.json", true, true },
        { "ftp://localhost/rates.json", true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_policy_accepts_allowed_https_hosts_and_loopback_only_where_allowed(string? address, bool allowLoopback, bool accepted)
    {
        // The blanks around the host and the empty entry must do no harm: the first row passes
        // only if the host is matched without its blanks, and the empty entry must not let
        // "/rates.json" or null through.
        var policy = new RemoteUrlPolicy([" cdn.example.com ", ""], allowLoopback);
        Assert.Equal(accepted, policy.IsAllowed(address, out var reason));
        Assert.Equal(accepted, reason.Length == 0);
    }
}
