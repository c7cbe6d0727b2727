using Newtonsoft.Json;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// A behaviour's "Base Settings" as the controller template's data gives them: its own animator states, the states on
/// whose first animation "Index" is cleared, the largest "Random" drawn at start, the animator layer and whether its
/// animations stay silent.
/// </summary>
public sealed class AnimalBehaviourBaseSettings
{
    [JsonProperty("m_animStateNames")]
    public List<string> AnimStateNames { get; set; } = new();

    [JsonProperty("m_interruptStateNames")]
    public List<string> InterruptStateNames { get; set; } = new();

    [JsonProperty("m_maxRandom")]
    public int MaxRandom { get; set; }

    [JsonProperty("m_animLayer")]
    public int AnimLayer { get; set; }

    [JsonProperty("m_blockAudio")]
    public bool BlockAudio { get; set; }

    /// <summary>Puts the settings on a behaviour (before the controller initialises it).</summary>
    public void ApplyTo(AnimalBehaviourBase behaviour)
    {
        behaviour.m_animStateNames = new List<string>(AnimStateNames);
        behaviour.m_interruptStateNames = new List<string>(InterruptStateNames);
        behaviour.m_maxRandom = Math.Max(0, MaxRandom);
        behaviour.m_animLayer = Math.Max(0, AnimLayer);
        behaviour.m_blockAudio = BlockAudio;
    }
}
