using Engine.Loop;
using Engine.Objects;
using Utilities.Core;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The ball-path game's scene singleton: <see cref="Instance"/> takes a loaded component of the type, or makes one on
/// a new object named after it that outlives scene loads. Once its component is destroyed, <see cref="IsLive"/> stays
/// false. Apart from the shell's scene singleton, whose newest instance wins.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static readonly Ambient<T?> s_Instance = new();
    private static readonly Ambient<bool> s_IsDestroyed = new(false);

    public static T Instance
    {
        get
        {
            if (s_Instance.Value is { IsDestroyed: false } held) return held;
            var found = EngineRuntime.Current.Scenes.FindObjectsOfType<T>();
            if (found.Count > 0) return s_Instance.Value = found[0];
            var go = new GameObject(typeof(T).Name);
            DontDestroyOnLoad(go);
            return s_Instance.Value = go.AddComponent<T>();
        }
    }

    public static bool IsLive => !s_IsDestroyed.Value;

    protected override void OnDestroy()
    {
        s_Instance.Value = null;
        s_IsDestroyed.Value = true;
    }
}
