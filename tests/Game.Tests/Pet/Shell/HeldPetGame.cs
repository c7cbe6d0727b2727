using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Startup;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shell;

/// <summary>
/// The development build booted over a data folder with its module loop held at its start, and the game root made over
/// the app's container as the loop makes it: the test plays the modules itself. Disposing lets the loop go, takes
/// down the core bridge and shuts the app.
/// </summary>
internal sealed class HeldPetGame : IDisposable
{
    private readonly TaskCompletionSource _held = new();

    public HeldPetGame(string data)
    {
        (BaseApp App, DiContainer Container, CancellationToken Token)? entry = null;
        (Scope, App, _) = TidewellInstallerTests.Boot(data, development: true, a => a.ModuleLoop = (x, c, t) =>
        {
            entry = (x, c, t);
            return _held.Task;
        });
        try
        {
            Scope.Host.StepUntil(() => entry is not null);
            (_, Container, Token) = entry!.Value;
            Root = DenhallDevelopmentEntry.CreateGameRoot(Container, Token);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public KernelScope Scope { get; }

    public StartScreenApp App { get; }

    /// <summary>The app's container, as the module loop was handed it.</summary>
    public DiContainer Container { get; } = null!;

    /// <summary>The app's token, as the module loop was handed it.</summary>
    public CancellationToken Token { get; }

    public MainManager Root { get; } = null!;

    /// <summary>Plays the room's module and steps until its scene has loaded and settled; the task ends with the room.</summary>
    public Task<ScenesToken> PlayRoom()
    {
        var host = Scope.Host;
        var room = host.Run(() => App.PlayModuleAsync<ScenesToken>(SceneNames.Denhall.ToLoadName(), Token));
        host.StepUntil(() => host.Runtime.Scenes.GetSceneByName(SceneNames.Denhall.ToLoadName()).IsLoaded);
        host.Step(3);
        return room;
    }

    public void Dispose()
    {
        _held.TrySetResult();
        if (CoreBridge.Instance is { } bridge) EngineObject.DestroyImmediate(bridge.GameObject);
        TidewellInstallerTests.Shut(Scope, App);
    }
}
