using Engine.Bundles;
using Engine.Loop;
using Engine.Objects;
using Newtonsoft.Json.Linq;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The build of a creative package from its recipe: the recipe is packed and read like any download, its main object
/// is made, every registered <see cref="CreativeBuildProcessor"/> step runs over it (writing what it finds back into
/// the recipe), and the recipe is packed again. The same recipe and tables give the same bytes.
/// </summary>
public static class CreativeBuild
{
    private static readonly List<(Type Type, Func<CreativeBuildProcessor> Create)> s_steps = [];

    /// <summary>Adds a step that runs over every creative built from now on.</summary>
    public static void RegisterStep<T>() where T : CreativeBuildProcessor, new()
    {
        lock (s_steps)
            if (!s_steps.Exists(s => s.Type == typeof(T))) s_steps.Add((typeof(T), static () => new T()));
    }

    /// <summary>Builds the recipe for a locale whose string-table texts come from <paramref name="lookup"/> (table, key).</summary>
    public static byte[] Build(CreativeRecipe recipe, string localeCode, Func<string, string, string?> lookup)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(lookup);
        Game.Offers.Creatives.CreativeComponentKinds.Register();
        var runtime = EngineRuntime.Current;
        var bundle = CreativePackages.Load(recipe.Pack(), runtime.Log, (string?)recipe.Manifest["name"])
            ?? throw new InvalidOperationException("The recipe of " + recipe.Manifest["name"] + " does not make a valid package (the log says why)");
        try
        {
            if (bundle.GetMainSceneObject() is not { } template) return recipe.Pack();
            var main = EngineObject.Instantiate(template);
            try
            {
                var nodes = new Dictionary<GameObject, JObject>();
                if (recipe.Manifest["root"] is JObject rootJson && RootObject(main, bundle.Package!.Manifest) is { } rootObject)
                    Map(rootObject, rootJson, nodes);
                var context = new CreativeBuildContext(localeCode, lookup, nodes);
                Func<CreativeBuildProcessor>[] steps;
                lock (s_steps) steps = [.. s_steps.Select(s => s.Create)];
                foreach (var create in steps)
                {
                    var step = main.AddComponent(create());
                    step.Context = context;
                    step.ProcessCreative();
                }
            }
            finally
            {
                EngineObject.DestroyImmediate(main);
            }
        }
        finally
        {
            bundle.Unload(true);
        }
        return recipe.Pack();
    }

    /// <summary>The object the manifest's root node was built as.</summary>
    private static GameObject? RootObject(GameObject main, PackageManifest manifest)
    {
        if (main.GetComponent<PackagedAsset>() is not null) return main;
        foreach (var child in main.Transform)
            if (child.GameObject.GetComponent<Engine.Ui.Canvases.Canvas>() is not null) return child.GameObject;
        return null;
    }

    /// <summary>Pairs each node object with its manifest entry: a node's children are built in order under its object.</summary>
    private static void Map(GameObject go, JObject node, Dictionary<GameObject, JObject> nodes)
    {
        nodes[go] = node;
        if (node["children"] is not JArray children) return;
        var i = 0;
        foreach (var child in go.Transform)
        {
            if (i >= children.Count) break;
            if (children[i++] is JObject entry) Map(child.GameObject, entry, nodes);
        }
    }
}
