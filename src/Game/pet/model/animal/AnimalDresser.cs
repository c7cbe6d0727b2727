using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Looks;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Model.Animal;

/// <summary>
/// Dresses its pet model once, when it is created: the saved skin, eyes and hat, for the pet's age or for an age fixed
/// on the model. It does not follow later changes of the look.
/// </summary>
public sealed class AnimalDresser : Behaviour
{
    private GameObject? _hatObj;

    public MeshRenderer? LeftEye { get; set; }
    public MeshRenderer? RightEye { get; set; }
    public SkinnedMeshRenderer? EyeLashes { get; set; }
    public GameObject? BodyMesh { get; set; }
    public Transform? HeadBone { get; set; }

    /// <summary>A shader the skin material is given, when set.</summary>
    public Shader? _bodyMeshShader { get; set; }

    public bool IsLoadFromAge { get; set; }
    public AnimalAgeType SetAge { get; set; }

    /// <summary>The age the model was dressed for; none before.</summary>
    public AnimalAgeType? DressedAge { get; private set; }

    protected override void Awake() => Dress();

    private void Dress()
    {
        var animal = MainManager.Instance.AnimalInfo;
        var age = IsLoadFromAge ? SetAge : animal.AnimalAge;
        var resources = ResourceManager.Instance;

        var material = resources.LoadCatLookAsset<SkinTextureInterface>(age, DressingController.GetPathToSkin(age, animal.AnimalSkinType)).GetSkinMaterial();
        if (_bodyMeshShader is not null)
            material = new Material(material) { Shader = _bodyMeshShader };
        DressingController.PutSkin(BodyMesh, material);
        if (EyeLashes is { } lashes) lashes.SharedMaterial = material;
        ResourcesExt.UnloadUnusedAssets();

        DressingController.PutEyes(LeftEye, RightEye, animal.AnimalEyeType);
        ResourcesExt.UnloadUnusedAssets();

        _hatObj = DressingController.PutHat(_hatObj, HeadBone, animal.AnimalHatType);
        ResourcesExt.UnloadUnusedAssets();
        DressedAge = age;
    }
}
