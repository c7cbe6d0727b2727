using Engine.Loop;
using Engine.Platform.AR;
using Engine.Tasks;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Tutorial;

/// <summary>A situation hint that leads to a scene: entering that scene withdraws it, and a tap goes there.</summary>
public abstract class SceneHintStrategy : SituationHintStrategy
{
    public const string LoadingHint = "default";

    /// <summary>The scene the hint leads to, as the kind the scene loop plays; none for a hint without a scene.</summary>
    public abstract ScenesToken.Kind Scene { get; }

    public override void StartStrategy() => TidewellSceneSelection.OnSceneChanged += SceneChangedHandler;

    public override void Release() => Quietly(() => TidewellSceneSelection.OnSceneChanged -= SceneChangedHandler);

    public void SceneChangedHandler(SceneNames scene)
    {
        if (Scene != ScenesToken.Kind.None && scene == Scene.ConvertTidewellScenesTokenKind()) Remove();
    }

    public override void OnButtonClicked() => OnButtonClickedAsync(CancellationToken).Forget();

    /// <summary>Reports the tap and ends the scene into the hint's scene; AR is entered only where the device supports it.</summary>
    protected async Task OnButtonClickedAsync(CancellationToken token)
    {
        base.OnButtonClicked();
        var root = Root;
        if (Scene != ScenesToken.Kind.ARGame)
        {
            root?.Token?.Finish(Scene, LoadingHint);
            return;
        }
        if (EngineRuntime.TryCurrent is not { } runtime) return;
        var session = ARSession.Of(runtime);
        if (session.State == ARSessionState.NeedsInstall) await RunAsync(session.Install(), token);
        if (MainScreen.Instance is { } screen) await screen.IsSupportArAsync(token, true);
        if (session.State is ARSessionState.NeedsInstall or ARSessionState.Ready) root?.Token?.Finish(ScenesToken.Kind.ARGame, LoadingHint);
    }

    /// <summary>Runs a framework routine on the frame loop, a step per frame, until it ends.</summary>
    private static async Task RunAsync(System.Collections.IEnumerator routine, CancellationToken token)
    {
        while (routine.MoveNext()) await FrameTasks.NextFrame(token);
    }
}
