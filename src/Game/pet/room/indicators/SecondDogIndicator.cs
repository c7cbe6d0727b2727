using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Room.Indicators;

/// <summary>The attention marker on the need row: lit while any of the pet's needs is at 0.8 or below.</summary>
public sealed class SecondDogIndicator : Behaviour
{
    private static readonly HappinessType[] Needs = [HappinessType.Sleep, HappinessType.Feed, HappinessType.Toilet, HappinessType.Play];

    private AnimalInfo? _info;

    /// <summary>The marker object.</summary>
    public GameObject? Indicator { get; set; }

    protected override void OnEnable()
    {
        if (!MainManager.IsAssigned) return;
        _info = MainManager.Instance.AnimalInfo;
        _info.EventHappinessLevelChanged += OnNeedChanged;
        CheckProgress();
    }

    protected override void OnDisable()
    {
        if (_info is not null) _info.EventHappinessLevelChanged -= OnNeedChanged;
        _info = null;
    }

    private void OnNeedChanged(HappinessType type, float value) => CheckProgress();

    /// <summary>Lights the marker when any need, widened to double, is at most 0.8.</summary>
    public void CheckProgress()
    {
        if (Indicator is not { } marker || (_info ?? (MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null)) is not { } info) return;
        var low = false;
        foreach (var need in Needs)
            if ((double)info.GetHappinessValueSecondDog(need) <= 0.8d) low = true;
        marker.SetActive(low);
    }
}
