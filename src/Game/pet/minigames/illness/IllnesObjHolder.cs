using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Room.Animation;

namespace Game.Pet.Minigames;

/// <summary>One ailment of the illness game: its examination instrument, indicator, medicines and animations.</summary>
public sealed class IllnesObjHolder
{
    public IllnessInteraction IlnessType { get; set; }
    public HealInstrument? InstrumentObject { get; set; }
    public HealingItemIndicator? InterfaceObject { get; set; }
    public bool WithProgressAnimation { get; set; }
    public float ProgressAnimationDuration { get; set; }
    public HealAnims_Tuple[] HealObjects { get; set; } = [];
    public AnimationEventer? InstrumentEventer { get; set; }
    public AnimTriggerPair[] InsrumentAnims { get; set; } = [];

    public event Action<IllnessInteraction>? OnIllnessDetected;

    /// <summary>The instrument shown, the medicines and the indicator hidden; animation ends report the ailment found and each medicine given.</summary>
    public void Init()
    {
        InstrumentObject?.GameObject.SetActive(true);
        foreach (var heal in HealObjects) heal.Pill?.GameObject.SetActive(false);
        InterfaceObject?.GameObject.SetActive(false);
        InstrumentEventer?.OnEventComplete.AddListener(() => OnIllnessDetected?.Invoke(IlnessType));
        foreach (var heal in HealObjects)
        {
            heal.AnimEventer?.OnEventComplete.AddListener(() =>
            {
                if (MiniGamesController.HasInstance) MiniGamesController.Instance.CompleteMiniGameStep();
                else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Warning);
                heal.Pill?.RaiseHealingCompleted(IlnessType);
            });
        }
    }
}
