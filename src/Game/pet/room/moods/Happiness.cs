using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Room.Moods;

/// <summary>
/// A need meter: a fill that follows the need's value (never below a fifth, so an empty need still shows), a level
/// picture and, during the intro, a mark for a full need.
/// </summary>
public class Happiness : Subscriber
{
    public const float MinValue = 0.2f;
    public const float TopValue = 0.97f;

    private AnimalInfo? _subscribedInfo;

    public HappinessType Type { get; set; }

    /// <summary>The level pictures, lowest first.</summary>
    public Sprite[] Sprites { get; set; } = [];

    public Image? Fill { get; set; }

    public Image? Image { get; set; }

    /// <summary>The mark of a full need.</summary>
    public Image? Complete { get; set; }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (!MainManager.IsAssigned) return;
        _subscribedInfo = MainManager.Instance.AnimalInfo;
        _subscribedInfo.EventHappinessLevelChanged += UpdateHappiness;
    }

    protected override void Unsubscribe()
    {
        base.Unsubscribe();
        if (_subscribedInfo is not null) _subscribedInfo.EventHappinessLevelChanged -= UpdateHappiness;
        _subscribedInfo = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (MainManager.IsAssigned && CoreBridge.Instance?.AnimalBehaviourSettings is not null)
            UpdateHappiness(Type, MainManager.Instance.AnimalInfo.GetHappinessValue(Type));
    }

    /// <summary>Shows a new value of this meter's need; other needs are ignored.</summary>
    public void UpdateHappiness(HappinessType type, float value)
    {
        if (type != Type) return;
        Complete?.GameObject.SetActive(value >= TopValue);
        if (Fill is { } fill) fill.FillAmount = MathF.Max(value, MinValue);
        if (Image is { } image && Sprites.Length > 0)
            image.Sprite = value >= TopValue ? Sprites[^1] : Sprites[Math.Clamp((int)(Sprites.Length * value), 0, Sprites.Length - 1)];
        if (CoreBridge.Instance?.MiscSettings is { TutorialIntroFinished.Value: true }) Complete?.GameObject.SetActive(false);
    }
}
