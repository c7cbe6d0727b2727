/*
 * Plays the refill sample from end to end: boots the start screen in a headless host, opens the
 * sample with its key, triggers a gain and then a spend, and closes it again. Progress is followed
 * through the sample's service and labels, and most waits are conditions stepped frame by frame
 * with a frame limit.
 */
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Game.Kernel.Startup;
using Game.Tests.Kernel;
using Game.Ui.Refill;

namespace Game.Tests.Ui.Refill;

public sealed class RefillSampleTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test instance, so no saved profile from another run leaks in.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-refill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void OnTheStartScreenAGainFliesIntoTheCounterOverTheBackgroundAndASpendFliesIntoTheJar()
    {
        // The accepted consent has to be on disk before the host starts on this data directory.
        TestProfiles.ConsentAccepted(_data);
        using var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        var host = scope.Host;
        host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        Game.Kernel.Startup.StarterScene.Register(host.Runtime.Scenes, built: app => boot = app);
        host.Runtime.Scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
        host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        host.Step();

        Press(host, RefillSampleScreen.ToggleKey);
        // If the sample did not open, the failure carries the log lines that may explain it.
        var sample = RefillSampleScreen.Current ?? throw new Xunit.Sdk.XunitException(string.Join("\n", scope.Lines.Texts));
        var service = sample.Target!.RefillService!;
        Press(host, RefillSampleScreen.GainKey);
        host.StepUntil(() => service.ResourceRefillingRoot.GetComponentsInChildren<RefillObject>().Length > 1, 600);
        var labels = service.ResourceRefillingRoot.GetComponentsInChildren<RefillObject>().Select(o => o.Counter!.Text).ToList();
        Assert.Contains(labels, text => text.StartsWith('+'));
        host.StepUntil(() => service.BackgroundController!.IsBackgroundShowing, 600);
        host.StepUntil(() => !service.InProgress, 5_000_000);
        Assert.Equal(25, sample.Target.CurrentCount);
        Assert.Empty(service.ResourceRefillingRoot.GetComponentsInChildren<RefillObject>());

        Press(host, RefillSampleScreen.SpendKey);
        var jar = sample.Receiver!.Counter!;
        var shown = new HashSet<string>();
        // The jar's text is gathered on every frame because "-1" is visible only between landings;
        // by the end it reads "0" again.
        host.StepUntil(() =>
        {
            shown.Add(jar.Text);
            return !service.InProgress;
        }, 5_000_000);
        // The gain left 25 and the spend takes 10.
        Assert.Equal(15, sample.Target.CurrentCount);
        Assert.Contains("-1", shown);
        Assert.Equal("0", jar.Text);

        // The same key closes it again.
        Press(host, RefillSampleScreen.ToggleKey);
        Assert.Null(RefillSampleScreen.Current);
    }

    /// <summary>
    /// Press and release each get their own frame, so a later press of the same key counts as a new
    /// one.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Input!.PressKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }
}
