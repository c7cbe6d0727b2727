using System.Collections;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;
using Engine.Tasks;
using Game.Pet.Shell.Scenes;
using Utilities.Core;

namespace Game.Pet.Shell.Startup;

/// <summary>
/// Pre-loads a scene (the pet's room unless set) when it starts, replacing the loaded scenes, and lets it activate
/// only after <see cref="LoadSpeed"/> × 0.5 seconds of game time and, when set, once <see cref="AdditionalCheck"/>
/// holds. <see cref="LoadSpeed"/> 0 loads it at once. The settings are shared by every loader.
/// </summary>
public class LoadService : Behaviour
{
    private static readonly Ambient<SceneNames> s_ambLoadScene = new(SceneNames.Denhall);

    public static SceneNames LoadScene
    {
        get => s_ambLoadScene.Value;
        set => s_ambLoadScene.Value = value;
    }
    private static readonly Ambient<float> s_ambLoadSpeed = new(8f);

    public static float LoadSpeed
    {
        get => s_ambLoadSpeed.Value;
        set => s_ambLoadSpeed.Value = value;
    }
    private static readonly Ambient<Func<bool>?> s_ambAdditionalCheck = new();

    public static Func<bool>? AdditionalCheck
    {
        get => s_ambAdditionalCheck.Value;
        set => s_ambAdditionalCheck.Value = value;
    }

    private SceneOperation? asOp;

    /// <summary>The background load, once started.</summary>
    public SceneOperation? Operation => asOp;

    protected override void Start() => Initialize();

    public virtual void Initialize()
    {
        var name = LoadScene.ToLoadName();
        if (LoadSpeed == 0f)
        {
            Runtime.Scenes.LoadScene(name, LoadSceneMode.Single);
            return;
        }
        var op = Runtime.Scenes.LoadSceneAsync(name, LoadSceneMode.Single);
        if (op.Task.IsFaulted)
        {
            Log.Error($"{nameof(LoadService)}: the scene '{name}' cannot be loaded: {op.Task.Exception!.InnerException!.Message}");
            Destroy(GameObject);
            return;
        }
        asOp = op;
        asOp.AllowSceneActivation = false;
        StartRoutine(OnWaitTimeEnded());
    }

    private IEnumerator OnWaitTimeEnded()
    {
        yield return new WaitForSeconds(LoadSpeed * 0.5f);
        while (AdditionalCheck is { } check && !check())
            yield return null;
        if (asOp is not null) asOp.AllowSceneActivation = true;
    }
}
