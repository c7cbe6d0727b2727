/*
 * Checks the arithmetic of the disk space service on fixed figures, then its threshold in a
 * container with real configuration loading. The second test puts a local override file in the
 * data folder, resolves the service, loads the services and expects the new threshold to show
 * through.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Services;
using Game.Kernel.Startup;

namespace Game.Tests.Kernel.Device;

public sealed class DiskSpaceServiceTests
{
    /// <summary>
    /// Missing space is threshold minus free, never below zero: 100 - 40 = 60, while 500 against
    /// 100 gives 0. At 100 of 100 nothing is missing, yet the space does not count as enough.
    /// </summary>
    [Theory]
    [InlineData(500, 100, true, 0)]
    [InlineData(100, 100, false, 0)]
    [InlineData(40, 100, false, 60)]
    [InlineData(0, 0, false, 0)]
    public void Enough_space_is_strictly_more_than_the_threshold_and_the_missing_figure_is_what_to_free(int free, int threshold, bool enough,
        int missing)
    {
        var disk = FixedDiskSpace.Create(free, new CommonConfig { FreeMemoryAlertCount = threshold });
        Assert.Equal(enough, disk.IsEnoughDiskSpace());
        Assert.Equal(missing, disk.GetMissingDiskSpace());
        Assert.Equal(free, disk.GetFreeDiskSpace());
    }

    [Fact]
    public void The_threshold_follows_the_shipped_common_file_and_then_the_remote_feature()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory);
        using var scope = new KernelScope(new RuntimeOptions { ContentDirectory = content });
        scope.Host.ThrowOnLoggedExceptions = false;
        var data = scope.Host.Runtime.Paths.PersistentDataPath;
        Directory.CreateDirectory(data);
        // The file has to exist before the services load, since the value is picked up during
        // loading.
        File.WriteAllText(Path.Combine(data, LocalRemoteConfig.DefaultFileName), """{ "free_memory_alert_count": 1 }""");

        using var context = new ContainerContext();
        context.Run(new Config.ConfigStartupTests.LocalFeatures(), new KernelTestInstaller(), new ConfigTestInstaller());
        var disk = context.Container.Resolve<DiskSpaceService>();
        var config = context.Container.Resolve<CommonConfig>();
        var services = context.Container.ResolveAll<Service>();
        // The service is resolved before loading and must read 0 now and 1 afterwards. It
        // therefore has to look the threshold up on each read and not keep the figure it was built
        // with.
        Assert.Equal(0, disk.FreeMemoryAlertCount);
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync(services, true, default)), int.MaxValue, OffLoop.Allowance);
        Assert.Equal(1, config.FreeMemoryAlertCount);
        Assert.Equal(1, disk.FreeMemoryAlertCount);
    }
}
