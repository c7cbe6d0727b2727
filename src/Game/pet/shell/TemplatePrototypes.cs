using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;

namespace Game.Pet.Shell;

/// <summary>
/// One inactive copy of a catalogue template per key, kept for the run under a hidden holder, so that the components
/// a template carries can be read like data (a look's references, a model's identifier) without waking them. Copies
/// made from a prototype with <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/> are rebuilt from its template.
/// </summary>
internal static class TemplatePrototypes
{
    private sealed class Holder
    {
        public GameObject? Root;
        public readonly Dictionary<string, GameObject> Prototypes = new(StringComparer.Ordinal);
    }

    private static readonly ConditionalWeakTable<EngineRuntime, Holder> s_holders = new();

    /// <summary>The prototype of the template at the key, loaded synchronously; a missing key fails.</summary>
    public static GameObject Get(string key)
    {
        var holder = s_holders.GetValue(EngineRuntime.Current, static _ => new Holder());
        if (holder.Prototypes.TryGetValue(key, out var prototype) && prototype.IsAlive()) return prototype;
        if (!holder.Root.IsAlive())
        {
            holder.Root = new GameObject("TemplatePrototypes");
            holder.Root.SetActive(false);
            EngineObject.DontDestroyOnLoad(holder.Root);
        }
        var handle = AssetSystem.Current.LoadAssetAsync<Template>(key);
        var template = handle.WaitForCompletion() ?? throw handle.OperationException ?? new InvalidKeyException(key, typeof(Template));
        prototype = EngineObject.Instantiate(template, holder.Root!.Transform);
        holder.Prototypes[key] = prototype;
        return prototype;
    }
}
