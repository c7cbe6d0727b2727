using Engine.Input;
using Engine.Loop;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;

namespace Game.Tests.Kernel;

public sealed class StarterSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-boot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private (KernelScope Scope, StartScreenApp Boot) Open()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        // The window installs the engine adapters of the utilities before the start-up; so does the test.
        Game.Kernel.Adapters.UtilityAdapters.Install();
        Game.Kernel.Startup.StarterScene.Register(scope.Host.Runtime.Scenes, built: app => boot = app);
        scope.Host.Runtime.Scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
        // Section files are read on pool threads, so the frame budget must outlast real I/O on a loaded machine.
        try { scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000); }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException(string.Join("\n", scope.Host.LoggedExceptions.Select(e => e.ToString()).Concat(scope.Lines.Texts)));
        }
        scope.Host.Step();
        return (scope, boot!);
    }

    [Fact]
    public void The_start_screen_loads_real_services_logs_their_states_and_keeps_its_counts_across_runs()
    {
        var (scope, boot) = Open();
        try
        {
            // Errors logged during the start-up go out as "startup_error"; the marketing client's driver, which forwards them,
            // fails without the marketing SDK, which the tests keep switched off. Every other service is ready.
            Assert.All(boot.Services.Where(s => s is not Game.Analytics.Drivers.OrbenixDriver), s => Assert.Equal(ServiceState.Ready, s.State));
            Assert.Contains(boot.Services, s => s is ProfileService);
            Assert.Contains(boot.Menu!.CollectPages(), p => p.Name == "Configs");
            Assert.Single(boot.Menu!.CollectPages(), p => p.Name == "Orbenix");
            Assert.Contains(boot.Services, s => s is Game.Puzzle.Levels.CratewayProgressService);
            var lines = scope.Lines.Texts;
            Assert.Contains(lines, l => l.EndsWith("[Bootstrap]: Profile WaitingForDependencies -> Initializing"));
            Assert.Contains(lines, l => l.EndsWith("[Bootstrap]: UserInfo Initializing -> Ready"));
            Assert.Equal(1, boot.Progress!.Launches.Value);

            scope.Host.Input!.PressKey(Key.Space);
            scope.Host.Step();
            scope.Host.Input.ReleaseKey(Key.Space);
            scope.Host.Step(2);
            Assert.Equal(1, boot.Progress.Pats.Value);
        }
        finally
        {
            scope.Dispose();
        }

        var (again, second) = Open();
        try
        {
            Assert.Equal(2, second.Progress!.Launches.Value);
            Assert.Equal(1, second.Progress.Pats.Value);
        }
        finally
        {
            again.Dispose();
        }
    }

    [Fact]
    public void The_start_screen_fades_its_music_in_clicks_on_keys_and_keeps_the_music_switch_across_runs()
    {
        var (scope, boot) = Open();
        try
        {
            var service = (Game.Kernel.Audio.AudioService)boot.Services.First(s => s is Game.Kernel.Audio.AudioService);
            Assert.Equal(ServiceState.Ready, service.State);
            // The services may have been ready for a while (section files are read on pool threads), so the fade-in
            // may be anywhere along its way: the music plays, louder with time up to its full volume.
            scope.Host.Step();
            var music = service.Processor.GetPlayOperationsInCategory("Music").Single();
            Assert.True(music.AudioSource!.IsPlaying);
            var volume = music.AudioSource.Volume;
            scope.Host.StepSeconds(0.5);
            Assert.True(music.AudioSource.Volume > volume || music.InnerFadeOperation!.IsCompleted);

            scope.Host.Input!.PressKey(Key.M);
            scope.Host.Step();
            scope.Host.Input.ReleaseKey(Key.M);
            scope.Host.Step(2);
            Assert.Single(service.Processor.GetPlayOperationsInCategory("CommonSounds"));
            service.Mixer!.GetFloat("MusicVolume", out var db);
            Assert.Equal(-80f, db);
            Assert.False(boot.Audio!.MusicOn);
        }
        finally
        {
            scope.Dispose();
        }

        var (again, second) = Open();
        try
        {
            var service = (Game.Kernel.Audio.AudioService)second.Services.First(s => s is Game.Kernel.Audio.AudioService);
            service.Mixer!.GetFloat("MusicVolume", out var db);
            Assert.Equal(-80f, db);
        }
        finally
        {
            again.Dispose();
        }
    }
}
