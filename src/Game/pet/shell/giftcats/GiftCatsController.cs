using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Engine.Ui.Controls;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Sections;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Shell.GiftCats;

/// <summary>
/// The gift-pet choice scene: the looks of the gift list that are neither the look chosen at the start nor already
/// gifted are shown on live puppies (two side by side, or one in the middle); the player picks one by tapping it or
/// its check box and confirms with the gift button, which saves it as the gift look. Choosing one of two offers the
/// other alone; the last one confirmed clears the scene's due flag and leaves. The back button leaves without saving.
/// </summary>
public sealed class GiftCatsController : Behaviour
{
    public const string LeftName = "AnimalController1";
    public const string RightName = "AnimalController2";
    public const string CentreName = "AnimalController3";

    private ScenesToken? _token;
    private bool _subscribed;

    public Button? m_back { get; set; }
    public Button? m_giftButton { get; set; }
    public Toggle? m_chekSkin1 { get; set; }
    public Toggle? m_chekSkin2 { get; set; }
    public AnimalController? m_skin1 { get; set; }
    public AnimalController? m_skin2 { get; set; }
    public AnimalController? m_skin3 { get; set; }
    public GameObject? m_arrow { get; set; }
    public GameObject? m_arrow1 { get; set; }
    public GameObject? m_arrow2 { get; set; }
    public GameObject? m_arrow3 { get; set; }

    /// <summary>The caption shown when no look is left to give.</summary>
    public GameObject? m_noGiftText { get; set; }

    /// <summary>The camera the models are tapped through.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The selected model: 1 left, 2 right, 3 centre, 0 none.</summary>
    public int current { get; private set; }

    /// <summary>The gift list.</summary>
    public List<AnimalSkinType> skinTypes { get; } = [AnimalSkinType.Black, AnimalSkinType.Blue];

    /// <summary>The looks still on offer.</summary>
    public List<AnimalSkinType> animalSkins { get; private set; } = new();

    [Inject]
    public void Construct([Inject(Optional = true)] ScenesToken? token) => _token = token;

    private static MainManager? Root => MainManager.IsAssigned ? MainManager.Instance : null;

    private static AnimalInfoSettings Info => Profile.Instance.AnimalInfoSettings;

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        m_back?.OnClick.AddListener(OnClickBack);
        m_giftButton?.OnClick.AddListener(OnClickGift);
        m_chekSkin1?.OnValueChanged.AddListener(OnSelectCheckBoxLeft);
        m_chekSkin2?.OnValueChanged.AddListener(OnSelectCheckBoxRight);
    }

    protected override void Start()
    {
        if (Root?.AnimalManager is { } animals)
        {
            if (animals.IsPlayerExist) animals.ResetPlayerTransform();
            animals.HideAnimal();
        }
        InitializeCats();
        SettingsCB();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        m_back?.OnClick.RemoveListener(OnClickBack);
        m_giftButton?.OnClick.RemoveListener(OnClickGift);
        m_chekSkin1?.OnValueChanged.RemoveListener(OnSelectCheckBoxLeft);
        m_chekSkin2?.OnValueChanged.RemoveListener(OnSelectCheckBoxRight);
    }

    /// <summary>The looks on offer: the gift list without the starting look and without the look already gifted.</summary>
    public List<AnimalSkinType> GetNoGiftSkin()
    {
        var skins = new List<AnimalSkinType>(skinTypes);
        var info = Info;
        if (info.ChooseSkin.Value != AnimalSkinType.None) skins.Remove(info.ChooseSkin.Value);
        else
        {
            var look = Root?.AnimalInfo.AnimalSkinType ?? AnimalSkinType.None;
            if (skins.Contains(look))
            {
                skins.Remove(look);
                info.ChooseSkin.Value = look;
            }
            else
            {
                info.ChooseSkin.Value = AnimalSkinType.Black;
                skins.Remove(AnimalSkinType.Black);
            }
        }
        if (info.GiftSkin.Value != AnimalSkinType.None) skins.Remove(info.GiftSkin.Value);
        return skins;
    }

    /// <summary>Makes the puppies and puts the looks on offer on them: two side by side, or one in the middle.</summary>
    public void InitializeCats()
    {
        foreach (var model in new[] { m_skin1, m_skin2, m_skin3 }) model?.CreateAnimal(AnimalAgeType.Puppy);
        animalSkins = GetNoGiftSkin();
        switch (animalSkins.Count)
        {
            case 2:
                Dress(m_skin1, animalSkins[0]);
                Dress(m_skin2, animalSkins[1]);
                SetShown(m_skin3, false);
                Happy(m_skin1);
                Happy(m_skin2);
                break;
            case 1:
                Dress(m_skin3, animalSkins[0]);
                SetShown(m_skin1, false);
                SetShown(m_skin2, false);
                SetShown(m_skin3, true);
                Happy(m_skin3);
                break;
            default:
                SetShown(m_skin1, false);
                SetShown(m_skin2, false);
                SetShown(m_skin3, false);
                m_chekSkin1?.GameObject.SetActive(false);
                m_chekSkin2?.GameObject.SetActive(false);
                break;
        }
        m_noGiftText?.SetActive(animalSkins.Count == 0);
        UnSelectCurrent();
        m_giftButton?.GameObject.SetActive(false);
    }

    private static void Dress(AnimalController? model, AnimalSkinType skin)
    {
        if (model?.Animal is not { } animal) return;
        DressingController.ChangeSkin(AnimalAgeType.Puppy, skin, animal);
        DressingController.ChangeEye(AnimalAgeType.Puppy, EyesFor(skin), animal);
    }

    /// <summary>The eyes that go with a gift look.</summary>
    public static AnimalEyeType EyesFor(AnimalSkinType skin) => skin == AnimalSkinType.Blue ? AnimalEyeType.Green : AnimalEyeType.Orange;

    private static void SetShown(AnimalController? model, bool shown) => model?.GameObject.SetActive(shown);

    private static void Happy(AnimalController? model) => model?.AnimalAnimator?.SetFloat(AnimalBehaviourHappines.HappyParam, 1f);

    /// <summary>Switches on and locks the check box of the look that is no longer on offer.</summary>
    public void SettingsCB()
    {
        var box = GetActiveCB() switch
        {
            1 => m_chekSkin2,
            2 => m_chekSkin1,
            _ => null,
        };
        if (box is null) return;
        Lock(box, box == m_chekSkin1 ? OnSelectCheckBoxLeft : OnSelectCheckBoxRight);
    }

    private static void Lock(Toggle box, Action<bool> handler)
    {
        box.Interactable = false;
        box.OnValueChanged.RemoveListener(handler);
        box.IsOn = true;
    }

    /// <summary>−1 with two looks (or none) on offer; else 2 for a blue look and 1 for a black one.</summary>
    public int GetActiveCB()
    {
        if (animalSkins.Count != 1) return -1;
        return animalSkins[0] switch
        {
            AnimalSkinType.Blue => 2,
            AnimalSkinType.Black => 1,
            _ => -1,
        };
    }

    public void UnSelectCurrent()
    {
        m_arrow?.SetActive(false);
        if (current is 1 or 2) m_giftButton?.GameObject.SetActive(false);
        current = 0;
    }

    public void OnClickBack() => _token?.Finish(ScenesToken.Kind.FirstLevel);

    public void OnClickGift()
    {
        var info = Info;
        switch (current)
        {
            case 3:
                info.GiftSkin.Value = animalSkins[0];
                Profile.Instance.MiscSettings.IsNeedGiftCats.Value = false;
                OnClickBack();
                break;
            case 1 or 2:
                var box = current == 1 ? m_chekSkin1 : m_chekSkin2;
                if (box is not null) Lock(box, current == 1 ? OnSelectCheckBoxLeft : OnSelectCheckBoxRight);
                info.GiftSkin.Value = animalSkins[current - 1];
                InitializeCats();
                break;
        }
    }

    public void OnSelectCheckBoxLeft(bool value)
    {
        current = animalSkins.Count == 2 ? 1 : 3;
        OnClickGift();
    }

    public void OnSelectCheckBoxRight(bool value)
    {
        current = animalSkins.Count == 2 ? 2 : 3;
        OnClickGift();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonUp(0) || MainCamera is not { } camera || !camera.IsAlive()) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit)) return;
        Select(hit.Transform.Parent?.Parent?.GameObject.Name);
    }

    /// <summary>Selects the model of the tapped object's name; another name, or the model already selected, changes nothing.</summary>
    public void Select(string? modelName)
    {
        var picked = modelName switch
        {
            LeftName => 1,
            RightName => 2,
            CentreName => 3,
            _ => 0,
        };
        if (picked == 0 || picked == current) return;
        UnSelectCurrent();
        m_arrow?.SetActive(true);
        m_arrow1?.SetActive(picked == 1);
        m_arrow2?.SetActive(picked == 2);
        m_arrow3?.SetActive(picked == 3);
        current = picked;
        m_giftButton?.GameObject.SetActive(true);
    }
}
