using System.Collections.Concurrent;
using Engine.Assets;
using Engine.Drawing;
using Engine.Rendering;
using Engine.Tasks;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Looks;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Model.Art;

/// <summary>
/// The pet's art, made in code and registered in the asset catalogue under the addresses the game loads: the model of
/// each age with its identifier configuration ("Animal/Animals/{age}"), the looks ("Animal/Skins/{age}/{skin}",
/// "Animal/Eyes/{eye}", "Animal/Hats/{hat}", each a template with its look component), their materials, textures and hat
/// models, the dirt masks and the sound collections. Pictures and materials are made once per process.
/// </summary>
public static class PetArt
{
    public const string ModelsPath = "Animal/Models/";
    public const string MaterialsPath = "Animal/Materials/";
    public const string EyeTexturesPath = "Animal/EyeTextures/";
    public const string HatModelsPath = "Animal/HatModels/";
    public const string DirtMasksPath = "Animal/Dirt/Mask";
    public const int DirtMaskCount = 4;

    private static readonly ConcurrentDictionary<string, Material> s_materials = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Texture2D> s_textures = new(StringComparer.Ordinal);

    public static Shader ToonLit => Shell.Shading.ToonLitDirtShader.Instance;

    public static Shader Translucent => Shader.Find(TranslucentShader.ShaderName)!;

    /// <summary>The file of the pet's animator graph under the content folder's "Animators".</summary>
    public const string AnimatorFile = "Pet.json";

    private static readonly object s_graphLock = new();
    private static string? s_graphFile;
    private static Engine.Platform.EngineLog? s_graphLog;
    private static bool s_graphRead;
    private static ReadAhead<Engine.Animation.AnimatorController?>? s_graphAhead;
    private static Task? s_dirtMasksAhead;
    private static Engine.Animation.AnimatorController? s_graph;
    private static Engine.Animation.AnimatorOverrideController? s_petController;

    /// <summary>The pet's animator graph every model runs, read when first wanted; none until a registration named its file.</summary>
    internal static Engine.Animation.AnimatorController? Graph
    {
        get
        {
            lock (s_graphLock)
            {
                ReadGraph();
                return s_graph;
            }
        }
    }

    /// <summary>The pet's own controller over the graph, with its poses listed; none until the graph is read.</summary>
    internal static Engine.Animation.AnimatorOverrideController? PetController
    {
        get
        {
            lock (s_graphLock)
            {
                ReadGraph();
                return s_petController;
            }
        }
    }

    private static void ReadGraph()
    {
        if (s_graphRead || s_graphFile is null) return;
        s_graphRead = true;
        var ahead = s_graphAhead?.Take(null);
        s_graphAhead = null;
        // A read ahead that would have logged anything is done again here, so its lines come where they always did.
        s_graph = ahead is not null && !GraphReadAhead.NamesMissingClips(ahead) ? ahead : Engine.Animation.AnimatorControllerJson.Load(s_graphFile, s_graphLog);
        s_petController = s_graph is null ? null : PetPoses.PetController(s_graph);
    }

    /// <summary>
    /// Registers everything not yet in the catalogue (a second call adds nothing); with the graph's file, the models
    /// also get the pet's animator graph, the state behaviours it names are registered, and the pet's controller
    /// template is registered with the behaviour settings of the file beside it.
    /// </summary>
    public static void Register(AssetCatalog catalog, string? animatorPath = null, Engine.Platform.EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Registering runs at start, before the first frame: the graph, the behaviour settings and the dirt masks are
        // read and painted on pool threads once everything is registered (not before: they would slow the registering),
        // and taken when a model or a controller first wants them.
        var readGraph = false;
        lock (s_graphLock)
        {
            if (animatorPath is not null && (s_graphFile is null || (s_graphRead && s_graph is null)))
            {
                PetStateBehaviours.Register();
                s_graphFile = animatorPath;
                s_graphLog = log;
                s_graphRead = false;
                s_graphAhead = null;
                readGraph = true;
            }
        }
        if (animatorPath is not null && !catalog.TryGet(PetPoses.PoseControllerKey, out _))
        {
            var posePath = Path.Combine(Path.GetDirectoryName(animatorPath) ?? "", PetPoses.PoseGraphFile);
            catalog.Register(PetPoses.PoseControllerKey, () => Engine.Animation.AnimatorControllerJson.Load(posePath, log) is { } pose
                ? new Engine.Animation.AnimatorOverrideController(pose, "PetPose")
                : throw new InvalidOperationException("The pose graph '" + posePath + "' cannot be read"));
        }
        string? settingsPath = null;
        ReadAhead<Controllers.PetBehaviourSettings>? settingsAhead = null;
        PetFoodArt.Register(catalog, Engine.Loop.EngineRuntime.TryCurrent is { } runtime ? Resources.For(runtime) : null);
        PetPropArt.Register(catalog, animatorPath is null ? null : Path.GetDirectoryName(animatorPath), log);
        if (animatorPath is not null && !catalog.TryGet(Controllers.PetControllerTemplate.Key, out _))
        {
            var path = Path.Combine(Path.GetDirectoryName(animatorPath) ?? "", Controllers.PetBehaviourSettings.FileName);
            settingsPath = path;
            // Read once, and taken when the first controller is built.
            var settings = new Lazy<Controllers.PetBehaviourSettings>(() =>
                settingsAhead is { } ahead ? ahead.Take(m => log?.Warning(m)) : Controllers.PetBehaviourSettings.Load(path, m => log?.Warning(m)));
            Controllers.PetControllerTemplate.Register(catalog, () => settings.Value);
        }
        foreach (var age in Enum.GetValues<AnimalAgeType>())
        {
            var modelKey = ModelsPath + age;
            Add(catalog, modelKey, () => catalog.RegisterTemplate(modelKey, go => PetModelBuilder.Build(go, age)));
            Add(catalog, ResourceManager.AnimalIdConfigKey(age), () => catalog.Register(ResourceManager.AnimalIdConfigKey(age),
                () => new AnimalIdentifierConfig { m_age = age, m_animalAssetRef = Reference(modelKey) }));
            Add(catalog, ResourceManager.AnimalSoundCollectionPath + age, () => catalog.Register(ResourceManager.AnimalSoundCollectionPath + age,
                () => PetSounds.Collection(age)));
            foreach (var skin in Enum.GetValues<AnimalSkinType>())
            {
                if (skin == AnimalSkinType.None) continue;
                var materialKey = MaterialsPath + age + "/" + skin;
                Add(catalog, materialKey, () => catalog.Register(materialKey, () => SkinMaterial(age, skin)));
                var lookKey = ResourceManager.LookTemplateKey(DressingController.GetPathToSkin(age, skin));
                Add(catalog, lookKey, () => catalog.RegisterTemplate(lookKey, go => go.AddComponent<SkinTextureInterface>().m_material = Reference(materialKey)));
            }
        }
        foreach (var eye in Enum.GetValues<AnimalEyeType>())
        {
            if (eye == AnimalEyeType.None) continue;
            var textureKey = EyeTexturesPath + eye;
            Add(catalog, textureKey, () => catalog.Register(textureKey, () => Texture("Eye_" + eye, () => PetTextures.Eye(eye))));
            var lookKey = ResourceManager.LookTemplateKey(DressingController.GetPathToEye(AnimalAgeType.Puppy, eye));
            Add(catalog, lookKey, () => catalog.RegisterTemplate(lookKey, go => go.AddComponent<EyeTextureInterface>().m_eyeTexture = Reference(textureKey)));
        }
        foreach (var hat in Enum.GetValues<AnimalHatType>())
        {
            if (hat == AnimalHatType.None) continue;
            var modelKey = HatModelsPath + hat;
            Add(catalog, modelKey, () => catalog.RegisterTemplate(modelKey, go => HatBuilder.Build(go, hat)));
            var lookKey = ResourceManager.LookTemplateKey(DressingController.GetPathToHat(AnimalAgeType.Puppy, hat));
            Add(catalog, lookKey, () => catalog.RegisterTemplate(lookKey, go => go.AddComponent<HatMeshInterface>().m_hatAsset = Reference(modelKey)));
        }
        PetSounds.Register(catalog);
        for (int i = 0; i < DirtMaskCount; i++)
        {
            var seed = i;
            Add(catalog, DirtMasksPath + i, () => catalog.Register(DirtMasksPath + i, () => DirtMask(seed)));
        }
        if (settingsPath is { } settingsFile)
            settingsAhead = new ReadAhead<Controllers.PetBehaviourSettings>(lines => Controllers.PetBehaviourSettings.Load(settingsFile, lines));
        lock (s_graphLock)
        {
            if (readGraph && !s_graphRead && s_graphFile is { } graphFile)
                s_graphAhead = new ReadAhead<Engine.Animation.AnimatorController?>(_ => Engine.Animation.AnimatorControllerJson.Load(graphFile));
            s_dirtMasksAhead ??= Task.Run(() =>
            {
                for (var i = 0; i < DirtMaskCount; i++) PaintedDirtMask(i);
            });
        }
    }

    /// <summary>The skin material of an age: the cartoon shader over the skin's picture.</summary>
    public static Material SkinMaterial(AnimalAgeType age, AnimalSkinType skin) =>
        s_materials.GetOrAdd("Skin/" + age + "/" + skin, _ => new Material("Skin_" + age + "_" + skin)
        {
            Shader = ToonLit,
            MainTexture = Texture("Skin_" + skin, () => PetTextures.Skin(skin)),
        });

    /// <summary>The iris material the models start with; each eye takes its own copy when dressed.</summary>
    public static Material IrisMaterial(AnimalEyeType eye) =>
        s_materials.GetOrAdd("Iris/" + eye, _ => new Material("Iris_" + eye) { Shader = ToonLit, MainTexture = Texture("Eye_" + eye, () => PetTextures.Eye(eye)) });

    /// <summary>A plain lit colour, shared by every part of that name.</summary>
    public static Material PlainMaterial(string name, Color color) =>
        s_materials.GetOrAdd("Plain/" + name, _ => new Material(name) { Shader = ToonLit, Color = color });

    public static Material StripesMaterial =>
        s_materials.GetOrAdd("Stripes", _ => new Material("PartyStripes") { Shader = ToonLit, MainTexture = Texture("Stripes", PetTextures.Stripes) });

    /// <summary>The soft dark disc under the pet.</summary>
    public static Material ShadowMaterial => s_materials.GetOrAdd("Shadow", _ =>
    {
        var material = new Material("Shadow") { Shader = Translucent, Color = new Color(0.05f, 0.04f, 0.08f, 0.28f) };
        material.SetFloat("_Alpha", 1f);
        return material;
    });

    /// <summary>The grey puffs of a dirty pet; each puff takes its own copy, faded by "_Alpha".</summary>
    public static Material SmokeMaterial => s_materials.GetOrAdd("Smoke", _ =>
    {
        var material = new Material("Smoke") { Shader = Translucent, Color = new Color(0.5f, 0.48f, 0.45f, 0.6f) };
        material.SetFloat("_Alpha", 0f);
        return material;
    });

    /// <summary>A dirt mask; the masks are painted on a pool thread from the first registration, and the first one wanted waits for them.</summary>
    public static Texture2D DirtMask(int index)
    {
        Task? ahead;
        lock (s_graphLock) ahead = s_dirtMasksAhead;
        ahead?.GetAwaiter().GetResult();
        return PaintedDirtMask(index);
    }

    private static Texture2D PaintedDirtMask(int index) => Texture("Dirt" + index, () => PetTextures.DirtMask(index));

    /// <summary>The dirt masks, loaded from the catalogue.</summary>
    public static List<Texture2D> LoadDirtMasks() =>
        Enumerable.Range(0, DirtMaskCount).Select(i => AssetSystem.Current.LoadAssetAsync<Texture2D>(DirtMasksPath + i).WaitForCompletion()).ToList();

    private static Texture2D Texture(string key, Func<Texture2D> make) => s_textures.GetOrAdd(key, _ => make());

    private static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));

    private static void Add(AssetCatalog catalog, string key, Action register)
    {
        if (!catalog.TryGet(key, out _)) register();
    }
}
