using Engine.Loop;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Tests.Kernel;

namespace Game.Tests;

public class SmokeTests
{
    [Fact]
    public void TheKernelBootstrapBringsEveryServiceToReady()
    {
        var data = Path.Combine(Path.GetTempPath(), "harlune-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var scope = new KernelScope(new RuntimeOptions { DataDirectory = data, ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory) });
            scope.Host.ThrowOnLoggedExceptions = false;
            KernelBootstrap? boot = null;
            scope.Host.Runtime.Scenes.Register("Bootstrap", _ => boot = KernelBootstrap.Create());
            scope.Host.Runtime.Scenes.LoadScene("Bootstrap");
            scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);

            Assert.NotEmpty(boot!.Services);
            Assert.All(boot.Services, s => Assert.Equal(ServiceState.Ready, s.State));
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
