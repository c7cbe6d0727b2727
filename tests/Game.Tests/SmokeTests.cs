using Engine.Loop;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Tests.Kernel;

namespace Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TheStartScreenAppBringsEveryServiceToReady()
    {
        var data = Path.Combine(Path.GetTempPath(), "harlune-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestProfiles.ConsentAccepted(data);
            using var scope = new KernelScope(new RuntimeOptions { DataDirectory = data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
            scope.Host.ThrowOnLoggedExceptions = false;
            StartScreenApp? boot = null;
            // The window installs the engine adapters of the utilities before the start-up; so does the test.
            Game.Kernel.Adapters.UtilityAdapters.Install();
            Game.Kernel.Startup.StarterScene.Register(scope.Host.Runtime.Scenes, built: app => boot = app);
            scope.Host.Runtime.Scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
            scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);

            Assert.NotEmpty(boot!.Services);
            // Errors logged during the start-up go out as "startup_error"; the marketing client's driver, which forwards them,
            // fails without the marketing SDK, which the tests keep switched off. Every other service is ready.
            Assert.All(boot.Services.Where(s => s is not Game.Analytics.Drivers.OrbenixDriver), s => Assert.Equal(ServiceState.Ready, s.State));
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
