/*
 * Covers small kernel helpers: frame rate choice, a disposable counter, the JSON serializer, the
 * user id, container bindings, completion source checks and offer keys. The tests are independent
 * of each other. They share one kernel scope, which supplies the logger, the recorded log lines
 * and the host loop that loading runs on.
 */
using TestSupport.Loopback;
using Engine.Injection;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Marketing.Client.Creatives;
using Newtonsoft.Json;
using R3;

namespace Game.Tests.Kernel;

public sealed class KernelHelperTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so log lines from one test are not
    /// seen by another.
    /// </summary>
    private readonly KernelScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Display facts with fixed readings. It records each frame rate written, in order, so a test
    /// can check the sequence and not just the last value.
    /// </summary>
    private sealed class Facts(uint numerator, uint denominator, int system, int graphics) : IDisplayFacts
    {
        public List<int> Rates { get; } = new();
        public (uint Numerator, uint Denominator) RefreshRate => (numerator, denominator);
        public int GraphicsMemorySize => graphics;
        public int SystemMemorySize => system;
        public int TargetFrameRate { set => Rates.Add(value); }
    }

    /// <summary>
    /// The load rate is the refresh rate rounded (60000/1001 is about 59.94, giving 60), with 60
    /// used for a lower rate or a zero denominator. The game rate is half of a fast display's rate
    /// (120 to 60, 90 to 45) and all of 60, but drops to 30 at 4000 of system memory or 1024 of
    /// graphics memory.
    /// </summary>
    [Theory]
    [InlineData(120u, 1u, 6000, 2048, 120, 60)]
    [InlineData(90u, 1u, 6000, 2048, 90, 45)]
    [InlineData(60u, 1u, 6000, 2048, 60, 60)]
    [InlineData(60u, 1u, 3000, 2048, 60, 30)]
    [InlineData(60u, 1u, 4000, 2048, 60, 30)]
    [InlineData(60u, 1u, 6000, 1024, 60, 30)]
    [InlineData(60000u, 1001u, 6000, 2048, 60, 60)]
    [InlineData(50u, 1u, 6000, 2048, 60, 60)]
    [InlineData(144u, 0u, 6000, 2048, 60, 60)]
    public void Frame_rates_follow_the_refresh_rate_and_memory(uint numerator, uint denominator, int system, int graphics, int load, int game)
    {
        var facts = new Facts(numerator, denominator, system, graphics);
        var history = new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile());
        using var manager = new FpsManager(_scope.Logger, history, facts);
        Assert.Equal((load, game), (manager.LoadRate, manager.GameRate));

        // The constructor has already set the load rate. A loaded module switches to the game rate
        // and the start of the next loading switches back, which gives the three entries.
        history.SendModuleLoaded(new DiContainer());
        history.SendStartModuleLoading();
        Assert.Equal([load, game, load], facts.Rates);
        // The replacement removes the space between the first two brackets, as the log line has
        // none there.
        Assert.Equal($"[{_scope.Frame}] [FpsManager] FPS is set to {load}".Replace("] [", "]["), _scope.Lines.Texts[0]);
    }

    [Fact]
    public void A_disposed_frame_rate_manager_no_longer_follows_modules()
    {
        var facts = new Facts(60, 1, 8000, 4096);
        var history = new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile());
        new FpsManager(_scope.Logger, history, facts).Dispose();
        history.SendModuleLoaded(new DiContainer());
        // The single 60 was written by the constructor; the module loaded after disposal adds
        // nothing.
        Assert.Equal([60], facts.Rates);
    }

    [Fact]
    public void Counters_raise_and_lower_once_each_and_never_below_zero()
    {
        var value = new ReactiveProperty<int>(0);
        var seen = new List<int>();
        using var _ = value.Subscribe(seen.Add);

        // Constructing a counter raises the value by one and disposing lowers it.
        var first = new DisposableCounter(value);
        var second = new DisposableCounter(value);
        first.Dispose();
        // A repeated dispose must do nothing, otherwise the count would lose the share that the
        // second counter still holds.
        first.Dispose();
        second.Dispose();
        Assert.Equal([0, 1, 2, 1, 0], seen);

        var third = new DisposableCounter(value);
        // Zeroing the value from outside while a counter is still held means that its dispose
        // would reach -1. It must leave 0 and log an error without throwing.
        value.Value = 0;
        third.Dispose();
        Assert.Equal(0, value.Value);
        var error = Assert.Single(_scope.Lines.Entries);
        Assert.Equal(CoreLogType.Error, error.Type);
        Assert.EndsWith("DisposableCounter - unable to decrease value because it will be negative!", error.Line);
    }

    public sealed class Payload
    {
        public int Count { get; set; }
        public DayOfWeek Day { get; set; }
        /// <summary>
        /// Typed as object, so a type name inside the text is the only thing that could suggest a
        /// concrete type here.
        /// </summary>
        public object? Anything { get; set; }
    }

    [Fact]
    public void The_serializer_reads_whole_floats_as_integers_and_writes_enumerations_as_numbers()
    {
        var json = new JsonTextSerializer();
        Assert.True(json.TryDeserialize<Payload>("""{"Count":7.0,"Day":5.0}""", out var payload));
        Assert.Equal((7, DayOfWeek.Friday), (payload!.Count, payload.Day));
        Assert.Equal("""{"Count":7,"Day":5,"Anything":null}""", json.Serialize(payload));
        Assert.Contains("\n", json.Serialize(payload, JsonFormatter.Indented));
    }

    /// <summary>
    /// The last two rows differ in kind: one is valid JSON with text where a number belongs, the
    /// other is a plain null, which parses but yields no object and so counts as failure.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("""{"Count":"x"}""")]
    [InlineData("null")]
    public void The_serializer_reports_failure_without_throwing(string text)
    {
        var json = new JsonTextSerializer();
        Assert.False(json.TryDeserialize<Payload>(text, out var payload));
        Assert.Null(payload);
        Assert.False(json.TryDeserialize(text, typeof(Payload), out var boxed));
        Assert.Null(boxed);
    }

    [Fact]
    public void The_serializer_never_builds_a_type_named_in_the_text()
    {
        var json = new JsonTextSerializer();
        // The text must still be read successfully; just the type it names is not created.
        Assert.True(json.TryDeserialize<Payload>("""{"Anything":{"$type":"System.IO.DirectoryInfo, System.IO.FileSystem","OriginalPath":"/"},"Count":1}""", out var payload));
        Assert.IsNotType<DirectoryInfo>(payload!.Anything);
    }

    private sealed class IdProvider : Service, UserInfo.IUserIdProvider
    {
        public string UserId => "user-42";
    }

    [Fact]
    public void User_id_comes_from_the_provider_or_else_from_the_random_install_id()
    {
        var plain = new UserInfo();
        // Collecting comes before the load when a service is loaded by hand, outside LoadAllAsync.
        ServiceLoader.CollectAll([plain]);
        _scope.Host.StepUntil(_scope.Host.Run(() => plain.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Assert.Equal(_scope.Host.Runtime.Device.DeviceUniqueIdentifier, plain.Id);
        // Without a provider the id is the device identifier, 32 lowercase hex digits.
        Assert.Matches("^[0-9a-f]{32}$", plain.Id);
        Assert.Null(plain.Session);
        Assert.Equal(UserInfo.NotAvailableCountry, plain.CountryCode.Value);

        var provider = new IdProvider();
        var withProvider = new UserInfo(provider);
        // The dependent service is listed ahead of its provider, and the outcome must not hinge on
        // that order.
        _scope.Host.StepUntil(_scope.Host.Run(() => ServiceLoader.LoadAllAsync([withProvider, provider], true, default)), 10_000, OffLoop.Allowance);
        Assert.Contains(provider, withProvider.Dependencies);
        Assert.Equal("user-42", withProvider.Id);
    }

    public interface IExtra;

    public abstract class MiddleService : Service;

    public sealed class Bound : MiddleService, IExtra
    {
        /// <summary>
        /// Counts constructions across the whole process, so the test compares it with the value
        /// taken beforehand and not with a fixed number.
        /// </summary>
        public static int Made;
        public Bound() => Interlocked.Increment(ref Made);
    }

    public sealed class Section : ProfileSection, IExtra;

    [Fact]
    public void A_bound_service_is_one_instance_under_its_class_bases_and_interfaces_made_at_start()
    {
        var context = new ContainerContext();
        context.Container.BindService<Bound>();
        context.Container.BindProfileSection<Section>();
        var before = Bound.Made;
        context.Run();
        // Nothing has been resolved yet, so the instance must have been made by Run itself.
        Assert.Equal(before + 1, Bound.Made);

        var bound = context.Container.Resolve<Bound>();
        Assert.Same(bound, context.Container.Resolve<MiddleService>());
        Assert.Same(bound, context.Container.Resolve<Service>());
        Assert.Same(bound, context.Container.Resolve<IDisposable>());
        Assert.Same(context.Container.Resolve<Section>(), context.Container.Resolve<ProfileSection>());
        // One service and one profile section share this interface, and resolving all of them must
        // find both without constructing the service again.
        Assert.Equal(2, context.Container.ResolveAll<IExtra>().Count);
        Assert.Equal(before + 1, Bound.Made);
    }

    [Fact]
    public void Completion_source_tests()
    {
        var fresh = new TaskCompletionSource<bool>();
        Assert.True(fresh.InProgress());
        Assert.False(fresh.IsCompleted());
        var cancelled = new TaskCompletionSource();
        cancelled.SetCanceled();
        // Cancellation counts as completed, so the two checks remain opposites of each other.
        Assert.True(cancelled.IsCompleted());
        Assert.False(cancelled.InProgress());
    }

    [Fact]
    public void Offer_keys_name_spot_campaign_and_start_time()
    {
        static LtoInfo Offer(string start) => JsonConvert.DeserializeObject<LtoInfo>(
            "{\"campaign_name\":\"camp\",\"spot\":\"shop\",\"start_time\":\"" + start + "\"}")!;
        var first = Offer("2026-01-02T13:05:09Z").GetOfferKey();
        // The key is spot, campaign and start time joined by underscores, with the month before
        // the day. Since the time is part of it, the same campaign a day later gets a different
        // key.
        Assert.Equal("shop_camp_01/02/2026 13:05:09", first);
        Assert.NotEqual(first, Offer("2026-01-03T13:05:09Z").GetOfferKey());
    }
}
