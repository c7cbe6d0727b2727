/*
 * Checks how GeneralPrefs is created, initialized, reset, migrated and read back from disk. Each
 * test opens the preferences through Open on a file in a temporary folder, and many open a second
 * instance on the same path to see what survived. Instances within a test share one TestPlatform,
 * so its native storage carries the client id from one opening to the next. The clock is fixed and
 * the folder is deleted after the test.
 */
using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Server;
using Marketing.Client.Tests.Server;

namespace Marketing.Client.Tests.Prefs;

public sealed class GeneralPrefsTests : IDisposable
{
    /// <summary>
    /// Handed to GeneralPrefs as its clock, so the first launch date can be compared exactly.
    /// </summary>
    private static readonly DateTime FixedNow = new(2026, 3, 4, 10, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// xUnit builds a new instance of this class for each test, so the Guid gives every test its
    /// own folder and no test sees another's file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mkt-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly TestPlatform _platform = new();

    private string FilePath => Path.Combine(_folder, GeneralPrefs.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    private GeneralPrefs Open(string version = "1.0", ITokenVault? vault = null) =>
        GeneralPrefs.Create(FilePath, _platform, version, vault, () => FixedNow);

    [Fact]
    public void A_fresh_install_creates_the_file_with_defaults_and_the_running_version_counter()
    {
        using (var prefs = Open())
        {
            // The file must exist right after Create, before Initialize runs or any value is set.
            Assert.True(File.Exists(FilePath));
            Assert.Equal(SubscriptionStatus.Inactive, prefs.SubscriptionStatus.Value);
            Assert.Equal(AuthorizationStatus.Unknown, prefs.AuthorizationStatus.Value);
            Assert.Null(prefs.AttAuthorizationStatus.Value);
            Assert.Equal(string.Empty, prefs.AuthorizationToken.Value);
            Assert.Equal(0, prefs.VersionSessionCounter);
            Assert.Equal(default, prefs.NextDailyResetTime);
            // Creation alone gives no client id; that is the work of Initialize.
            Assert.Null(prefs.ClientId);
        }
    }

    [Fact]
    public void The_first_initialize_makes_a_client_id_hands_it_to_the_native_store_and_later_starts_keep_it()
    {
        string id;
        using (var prefs = Open())
        {
            prefs.Initialize();
            id = prefs.ClientId!;
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
            Assert.Equal(id, _platform.NativeStorage[GeneralPrefs.ClientIdKey]);
            Assert.Equal(FixedNow, prefs.FirstLaunchDate);
            Assert.True(prefs.IsNewUser);
        }

        // Version 1.1 opens a file written by 1.0. The id and the first installed version stay,
        // the user is no longer new, and the counter for the running version reads 0.
        using (var again = Open("1.1"))
        {
            again.Initialize();
            Assert.Equal(id, again.ClientId);
            Assert.False(again.IsNewUser);
            Assert.Equal("1.0", again.FirstInstalledVersion);
            Assert.Equal(0, again.VersionSessionCounter);
        }
    }

    [Fact]
    public void A_natively_kept_client_id_is_taken_and_reset_forgets_both()
    {
        // The id is stored before the first Initialize, which must take it instead of making a new
        // one.
        _platform.NativeStorage[GeneralPrefs.ClientIdKey] = "native-id";
        using var prefs = Open();
        prefs.Initialize();
        Assert.Equal("native-id", prefs.ClientId);
        prefs.PurchasedInAppProducts.Add("gems");
        prefs.SubscriptionStatus.Value = SubscriptionStatus.Paid;

        prefs.Reset();

        Assert.Null(prefs.ClientId);
        Assert.Empty(prefs.AllUsedProducts);
        Assert.Equal(SubscriptionStatus.Inactive, prefs.SubscriptionStatus.Value);
        // Reset has to clear the native copy as well, or the Initialize below would simply pick up
        // "native-id" again.
        Assert.False(_platform.NativeStorage.ContainsKey(GeneralPrefs.ClientIdKey));
        prefs.Initialize();
        Assert.NotEqual("native-id", prefs.ClientId);
        prefs.SubscriptionStatus.Value = SubscriptionStatus.Trial;
        // The first instance is still open here, so the value set after the reset must reach the
        // file without waiting for Dispose.
        using var reopened = Open();
        Assert.Equal(SubscriptionStatus.Trial, reopened.SubscriptionStatus.Value);
    }

    [Fact]
    public void Migration_takes_the_old_data_and_leaves_an_absent_tracking_status_absent()
    {
        using (var prefs = Open())
        {
            // No tracking or authorization status is given. After reopening, the first must read
            // null and the second Unknown.
            prefs.Migrate(new MigrationData
            {
                ClientId = "old-id",
                InAppStatus = InAppStatus.Purchased,
                PurchasedInAppProducts = ["a"],
                UsedFreeProducts = ["b"],
                GlobalSessionCounter = 7,
                MediaSource = new MediaSource("net", "camp", null),
            });
        }

        using var reopened = Open();
        Assert.True(reopened.MigratedUser);
        Assert.Equal("old-id", reopened.ClientId);
        Assert.Null(reopened.AttAuthorizationStatus.Value);
        Assert.Equal(AuthorizationStatus.Unknown, reopened.AuthorizationStatus.Value);
        Assert.Equal(InAppStatus.Purchased, reopened.InAppStatus.Value);
        // The purchased "a" and the free "b" are merged into one collection; sorting keeps the
        // check independent of its order.
        Assert.Equal(new[] { "a", "b" }, reopened.AllUsedProducts.Select(p => p).Order());
        Assert.Equal(7, reopened.GlobalSessionCounter.Value);
        Assert.Equal(new MediaSource("net", "camp", null), reopened.MediaSource);
    }

    [Fact]
    public void Without_a_key_store_the_token_never_reaches_the_file_and_a_new_run_starts_without_one()
    {
        using (var prefs = Open())
        {
            prefs.AuthorizationToken.Value = "tok-in-memory-1";
            prefs.AuthorizationTokenExpired.Value = true;
            Assert.Equal("tok-in-memory-1", prefs.AuthorizationToken.Value);
            Assert.False(prefs.PersistsToken);
        }

        // Read after Dispose, so anything written on closing is included. The token is plain ASCII
        // and would show up unchanged even if the rest of the file is not text.
        Assert.DoesNotContain("tok-in-memory-1", Encoding.UTF8.GetString(File.ReadAllBytes(FilePath)));
        using var next = Open();
        Assert.Equal(string.Empty, next.AuthorizationToken.Value);
        Assert.False(next.AuthorizationTokenExpired.Value);
    }

    [Fact]
    public void With_a_key_store_the_token_is_kept_only_in_protected_form()
    {
        var vault = new ReversingVault();
        using (var prefs = Open(vault: vault))
        {
            prefs.AuthorizationToken.Value = "tok-kept-2";
        }

        var bytes = Encoding.UTF8.GetString(File.ReadAllBytes(FilePath));
        Assert.DoesNotContain("tok-kept-2", bytes);
        // "tok-kept-2" reversed is "2-tpek-kot", with the vault's prefix in front.
        Assert.Contains("prot:2-tpek-kot", bytes);
        using (var next = Open(vault: vault))
        {
            Assert.Equal("tok-kept-2", next.AuthorizationToken.Value);
        }

        // A text the key store cannot open is no token.
        using var otherKey = Open(vault: new ReversingVault("other:"));
        // The stored text starts with "prot:", so this vault's Unprotect returns null and the
        // token reads as empty instead of throwing.
        Assert.Equal(string.Empty, otherKey.AuthorizationToken.Value);
    }

    [Fact]
    public void The_audience_view_reports_later_status_changes_only()
    {
        using var prefs = Open();
        Marketing.Client.Audience.IAudienceState state = prefs;
        var changes = 0;
        using (state.SubscribeToChanges(() => changes++))
        {
            prefs.InAppStatus.Value = InAppStatus.Purchased;
            prefs.ReferrerId.Value = "ref";
            prefs.GlobalSessionCounter.Value = 3;
        }

        prefs.ReferrerId.Value = "other";
        // Four assignments give a count of 2. That fits the in-app status and the referrer
        // reporting, the session counter staying silent, and nothing arriving after the
        // subscription is disposed.
        Assert.Equal(2, changes);
        Assert.Equal(InAppStatus.Purchased, state.InAppStatus);
    }

    [Fact]
    public void A_broken_file_gives_fresh_defaults()
    {
        // Open has not run yet and WriteAllBytes does not create folders, so the folder is made by
        // hand.
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(FilePath, [0xFF, 0xFE, 0x01, 0x02, 0x7F, 0x00, 0x10]);

        using var prefs = Open();

        Assert.Null(prefs.ClientId);
        Assert.Equal(0, prefs.VersionSessionCounter);
    }

    /// <summary>
    /// The prefix plays the part of the key: a vault with another prefix cannot open the text.
    /// </summary>
    private sealed class ReversingVault(string prefix = "prot:") : ITokenVault
    {
        public string Protect(string token) => prefix + new string(token.Reverse().ToArray());

        /// <summary>
        /// With the default prefix "prot:cba" gives "abc"; a text with a foreign prefix gives null.
        /// </summary>
        public string? Unprotect(string protectedText) =>
            protectedText.StartsWith(prefix, StringComparison.Ordinal) ? new string(protectedText[prefix.Length..].Reverse().ToArray()) : null;
    }
}
