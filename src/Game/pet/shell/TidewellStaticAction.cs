using Engine.Objects;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>A scene object that outlives scene changes and relays the news that a module scene was loaded; the first one wins.</summary>
public sealed class TidewellStaticAction : Behaviour
{
    private static readonly Ambient<TidewellStaticAction?> s_ambInstance = new();

    public static TidewellStaticAction? Instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    /// <summary>Raised by <see cref="CallStaticAction"/>.</summary>
    public event Action? EventSceneLoaded;

    protected override void Awake()
    {
        // One from another runtime (a host that has ended in this process) does not count.
        if (Instance.IsAlive() && ReferenceEquals(Instance!.Runtime, Runtime))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    public void CallStaticAction() => EventSceneLoaded?.Invoke();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
