/*
 * Runs the config part of the kernel start against the shipped content folder. The first test
 * builds the container from installers, loads the resolved services together and checks that the
 * shared CommonConfig holds both file values and a remote feature. The second fills the shipped
 * sections once in sequence and once through the asynchronous catalogue path, then compares the
 * results as serialized text.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Config;
using Game.Kernel.Navigation;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Newtonsoft.Json;

namespace Game.Tests.Kernel.Config;

public sealed class ConfigStartupTests
{
    [Fact]
    public void The_kernel_start_reads_the_shipped_common_file_and_applies_local_remote_features()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory);
        Assert.NotNull(content);
        using var scope = new KernelScope(new RuntimeOptions { ContentDirectory = content });
        scope.Host.ThrowOnLoggedExceptions = false;
        var data = scope.Host.Runtime.Paths.PersistentDataPath;
        Directory.CreateDirectory(data);
        // The feature file has to exist before the services load, because the remote source reads
        // it during its own load.
        File.WriteAllText(Path.Combine(data, LocalRemoteConfig.DefaultFileName), """{ "blur_acceptable_loading_time": 4 }""");

        using var context = new ContainerContext();
        context.Run(new LocalFeatures(), new KernelTestInstaller(), new ConfigTestInstaller());
        var services = context.Container.ResolveAll<Service>();
        scope.Host.StepUntil(scope.Host.Run(() => ServiceLoader.LoadAllAsync(services, true, default)), int.MaxValue, OffLoop.Allowance);

        var common = context.Container.Resolve<CommonConfig>();
        Assert.All(services, s => Assert.Equal(ServiceState.Ready, s.State));
        // The service fills the instances bound as ConfigSection while other code resolves
        // CommonConfig directly. If the two were different objects, readers would see unfilled
        // defaults.
        Assert.Same(common, context.Container.ResolveAll<ConfigSection>().OfType<CommonConfig>().Single());
        Assert.Equal(2.5f, common.RemoteConfigTimeout);
        Assert.Equal("noads", common.GetNonConsumableSettings("noads")!.Name);
        // The code default is 2, so 4 shows that the local feature was applied on top of the
        // shipped file.
        Assert.Equal(4f, common.AcceptableLoadingTime);
        Assert.DoesNotContain(scope.Lines.Texts, t => t.Contains("Failed to populate sections"));
        Assert.NotNull(context.Container.Resolve<NavigationRequest>());
    }

    [Fact]
    public void The_shipped_sections_filled_side_by_side_hold_what_filling_them_one_after_another_gives()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory);
        Assert.NotNull(content);
        var folder = Path.Combine(content, ConfigHelper.FolderName);
        // Sections are found by reflection, so a new section with a parameterless constructor and
        // a shipped file joins the comparison without an edit here.
        var types = typeof(ConfigSection).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(ConfigSection)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .Where(t => File.Exists(Path.Combine(folder, ConfigHelper.GetFileName((ConfigSection)Activator.CreateInstance(t)!))))
            .ToList();
        // These two checks keep the test from passing on an empty or badly filtered list.
        Assert.Contains(types, t => t.Name == "AudioConfig");
        Assert.Contains(typeof(CommonConfig), types);

        var oneByOne = types.Select(t => (ConfigSection)Activator.CreateInstance(t)!).ToList();
        foreach (var section in oneByOne)
        {
            // This sequential pass is the reference result; a null error also proves that each
            // shipped file parses.
            ConfigHelper.TryPopulate(section, File.ReadAllText(Path.Combine(folder, ConfigHelper.GetFileName(section))), out var error);
            Assert.Null(error);
        }

        using var h = new ConfigHarness();
        h.Catalog.RegisterContentFolder(content);
        // The new instances follow the order of types, so index i means the same section in both
        // lists.
        var sideBySide = types.Select(t => (ConfigSection)Activator.CreateInstance(t)!).ToList();
        var filled = h.Host.StepUntil(h.Host.Run(() => ConfigHelper.TryPopulateFromAddressablesAsync(h.Assets, sideBySide, default)));

        Assert.All(filled, Assert.True);
        for (var i = 0; i < types.Count; i++)
        {
            var expected = JsonConvert.SerializeObject(oneByOne[i], ConfigHelper.JsonSerializerSettings);
            var actual = JsonConvert.SerializeObject(sideBySide[i], ConfigHelper.JsonSerializerSettings);
            // Assert.True with a message prints the section's name and both texts in full, where
            // Assert.Equal would shorten long strings.
            Assert.True(expected == actual, types[i].Name + " differs:\n" + expected + "\n" + actual);
        }
        Assert.Empty(h.Warnings);
    }

    /// <summary>The remote features from the data folder's file.</summary>
    internal sealed class LocalFeatures : Installer
    {
        public override void InstallBindings() => Container.BindService<LocalRemoteConfig>();
    }
}
