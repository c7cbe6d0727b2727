using Game.Kernel.Services;

namespace Game.Pet.Tutorial;

/// <summary>
/// Chooses which hint the pet shows, or forces a single one. This form holds the tuning the choice reads, which
/// the remote features replace: the chances and limits, the weights of the random hints and whether a tap on a hint
/// leads to its action.
/// </summary>
public class HintManager : Service
{
    public HintSettings? HintSettings { get; set; }

    public Dictionary<HintType, double> RandomHintWeight { get; set; } = new();

    public bool HintTapToAction { get; set; } = true;
}
