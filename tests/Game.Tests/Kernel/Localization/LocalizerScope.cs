/*
 * Sets up a localiser over the real content tables for one test. The constructor starts the host,
 * selects English and steps the loop until loading ends, so a test gets a ready Localizer.
 * Warnings gathers the runtime's warnings from before the load onwards.
 */
using TestSupport.Loopback;
using Engine.Localization;
using Engine.Loop;
using Engine.Platform;
using Game.Kernel.Localization;

namespace Game.Tests.Kernel.Localization;

/// <summary>A headless host over the repository's content with a loaded <see cref="TableLocalizer"/>.</summary>
public sealed class LocalizerScope : IDisposable
{
    public LocalizerScope()
    {
        Scope = new KernelScope(new RuntimeOptions { ContentDirectory = ContentRoot() });
        Host.Runtime.Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) Warnings.Add(message); };
        System = LocalizationSystem.For(Host.Runtime);
        // Fixes the starting language, so that results do not depend on the machine's own.
        System.SelectedLocale = System.GetLocale("en")!;
        Localizer = new TableLocalizer(System);
        Host.StepUntil(Host.Run(() => Localizer.LoadAsync(CancellationToken.None)), 100, OffLoop.Allowance);
    }

    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public LocalizationSystem System { get; }
    public TableLocalizer Localizer { get; }
    public List<string> Warnings { get; } = new();

    public void Select(string code) => System.SelectedLocale = System.GetLocale(code) ?? throw new InvalidOperationException(code + " is not offered");

    public static string ContentRoot()
    {
        // Climbs from the test binaries' folder to the one holding the solution file, so the build
        // output's depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        // The localiser goes before the host whose localisation system it uses.
        Localizer.Dispose();
        Scope.Dispose();
    }
}
