using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Looks;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Utilities.Core;

namespace Game.Pet.Model;

/// <summary>
/// Puts a look (skin, eye colour, hat) on a pet model and remembers the look last put on, which differs from the saved
/// look while the player tries looks on in the look shop.
/// </summary>
public static class DressingController
{
    public const string AnimalDirectory = "Animal/";
    public const string SkinsPath = AnimalDirectory + "Skins/";
    public const string EyesPath = AnimalDirectory + "Eyes/";
    public const string HatsPath = AnimalDirectory + "Hats/";

    private static readonly int MainTexId = Material.PropertyToID(Material.MainTextureName);
    private static readonly Ambient<GameObject?> _hatObj = new();

    private static readonly Ambient<AnimalSkinType> s_ambCurrentSkin = new(AnimalSkinType.None);

    public static AnimalSkinType CurrentSkin
    {
        get => s_ambCurrentSkin.Value;
        private set => s_ambCurrentSkin.Value = value;
    }
    private static readonly Ambient<AnimalEyeType> s_ambCurrentEye = new(AnimalEyeType.None);

    public static AnimalEyeType CurrentEye
    {
        get => s_ambCurrentEye.Value;
        private set => s_ambCurrentEye.Value = value;
    }
    private static readonly Ambient<AnimalHatType> s_ambCurrentHat = new(AnimalHatType.None);

    public static AnimalHatType CurrentHat
    {
        get => s_ambCurrentHat.Value;
        private set => s_ambCurrentHat.Value = value;
    }

    /// <summary>Raised after a skin was put on a model.</summary>
    private static readonly Ambient<Action?> s_ambOnEventSkinChanged = new();

    public static event Action? OnEventSkinChanged
    {
        add => s_ambOnEventSkinChanged.Value += value;
        remove => s_ambOnEventSkinChanged.Value -= value;
    }

    /// <summary>Tells the listeners that the shown skin or eye changed (the look shop, when it closes on another look).</summary>
    public static void RaiseSkinChanged() => s_ambOnEventSkinChanged.Value?.Invoke();

    public static string GetPathToSkin(AnimalAgeType age, AnimalSkinType skin) => string.Format("{0}{1}/{2}", SkinsPath, age, skin);

    public static string GetPathToEye(AnimalAgeType age, AnimalEyeType eye) => EyesPath + eye;

    public static string GetPathToHat(AnimalAgeType age, AnimalHatType hat) => HatsPath + hat;

    private static AnimalInfo Animal => MainManager.Instance.AnimalInfo;

    public static bool SkinIsNotCurrent => CurrentSkin != AnimalSkinType.None && CurrentSkin != Animal.AnimalSkinType;
    public static bool EyeIsNotCurrent => CurrentEye != AnimalEyeType.None && CurrentEye != Animal.AnimalEyeType;
    public static bool HatIsNotCurrent => CurrentHat != AnimalHatType.None && CurrentHat != Animal.AnimalHatType;

    public static void ChangeSkin(AnimalAgeType age, AnimalSkinType skin, AnimalIdentifier? animal)
    {
        if (animal is null) return;
        CurrentSkin = skin;
        var material = ResourceManager.Instance.LoadCatLookAsset<SkinTextureInterface>(age, GetPathToSkin(age, skin)).GetSkinMaterial();
        PutSkin(animal.BodyMesh, material);
        PutSkin(animal.TongueMesh, material);
        if (animal.EyeLashes is { } lashes) lashes.SharedMaterial = material;
        ResourcesExt.UnloadUnusedAssets();
        if (MainManager.IsAssigned) MainManager.Instance.PlayerAnimal?.UpdateDirtyState();
        s_ambOnEventSkinChanged.Value?.Invoke();
    }

    public static void ChangeEye(AnimalAgeType age, AnimalEyeType eye, AnimalIdentifier? animal)
    {
        if (animal is null) return;
        CurrentEye = eye;
        PutEyes(animal.LeftEye, animal.RightEye, eye);
        ResourcesExt.UnloadUnusedAssets();
    }

    public static void ChangeHat(AnimalAgeType age, AnimalHatType hat, AnimalIdentifier? animal)
    {
        if (animal is null) return;
        CurrentHat = hat;
        _hatObj.Value = PutHat(_hatObj.Value, animal.HatTransform, hat);
        ResourcesExt.UnloadUnusedAssets();
    }

    /// <summary>Puts the saved skin on the game root's pet model.</summary>
    public static void SkinUpCurrent() => SkinUpCurrent(RootModel());

    public static void SkinUpCurrent(AnimalIdentifier? animal)
    {
        if (animal is null || !IsAgeAvailable(animal.AnimalAge)) return;
        ChangeSkin(animal.AnimalAge, Animal.AnimalSkinType, animal);
    }

    public static void EyeUpCurrent() => EyeUpCurrent(RootModel());

    public static void EyeUpCurrent(AnimalIdentifier? animal)
    {
        if (animal is null || !IsAgeAvailable(animal.AnimalAge)) return;
        ChangeEye(animal.AnimalAge, Animal.AnimalEyeType, animal);
    }

    public static void HatUpCurrent() => HatUpCurrent(RootModel());

    public static void HatUpCurrent(AnimalIdentifier? animal)
    {
        if (animal is null || !IsAgeAvailable(animal.AnimalAge)) return;
        ChangeHat(animal.AnimalAge, Animal.AnimalHatType, animal);
    }

    /// <summary>The puppy's material of the saved skin; none when the puppy's content is not available.</summary>
    public static Material? GetCurrentMaterial()
    {
        if (!IsAgeAvailable(AnimalAgeType.Puppy)) return null;
        return ResourceManager.Instance.LoadCatLookAsset<SkinTextureInterface>(AnimalAgeType.Puppy, GetPathToSkin(AnimalAgeType.Puppy, Animal.AnimalSkinType))
            .GetSkinMaterial();
    }

    /// <summary>Takes the saved skin and eyes as the current ones again (the hat stays until it is put on again).</summary>
    public static void ResetToCurrent()
    {
        CurrentSkin = Animal.AnimalSkinType;
        CurrentEye = Animal.AnimalEyeType;
    }

    /// <summary>Puts the material on every skinned renderer of the part (the body is made of several).</summary>
    internal static void PutSkin(GameObject? part, Material material)
    {
        if (!part.IsAlive()) return;
        foreach (var renderer in part!.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true)) renderer.SharedMaterial = material;
    }

    /// <summary>Sets the iris picture of both eyes, each on its own material.</summary>
    internal static void PutEyes(MeshRenderer? left, MeshRenderer? right, AnimalEyeType eye)
    {
        var texture = ResourceManager.Instance.LoadCatLookAsset<EyeTextureInterface>(AnimalAgeType.Puppy, GetPathToEye(AnimalAgeType.Puppy, eye)).GetEyeTexture();
        left?.MaterialInstance?.SetTexture(MainTexId, texture);
        right?.MaterialInstance?.SetTexture(MainTexId, texture);
    }

    /// <summary>Replaces an earlier hat with an instance of the hat's template under the anchor, in the template's own pose.</summary>
    internal static GameObject? PutHat(GameObject? previous, Transform? anchor, AnimalHatType hat)
    {
        if (previous.IsAlive()) EngineObject.Destroy(previous!);
        if (hat == AnimalHatType.None) return null;
        var template = ResourceManager.Instance.LoadCatLookAsset<HatMeshInterface>(AnimalAgeType.Puppy, GetPathToHat(AnimalAgeType.Puppy, hat)).GetHatAsset();
        // The template builds the hat in its own local pose under the anchor.
        return EngineObject.Instantiate(template, anchor);
    }

    /// <summary>An age whose content comes in a pack is available only once the pack is downloaded.</summary>
    private static bool IsAgeAvailable(AnimalAgeType age)
    {
        var packs = AssetBundleManager.Instance;
        return !packs.IsNeedLoadAssetBundleForAge(age) || packs.IsAssetBundleDownloaded(age);
    }

    private static AnimalIdentifier? RootModel() => MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal?.Animal : null;
}
