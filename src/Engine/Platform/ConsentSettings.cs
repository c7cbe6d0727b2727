using Engine.Platform.Consent;

namespace Engine.Platform;

/// <summary>What the consent tool stand-in answers on the desktop.</summary>
public sealed class ConsentSettings
{
    /// <summary>The player's location requires the consent banner and the privacy-options entry point, wherever the country is.</summary>
    public bool PrivacyOptionsRequired { get; set; }

    /// <summary>The player's country (two letters); null for the machine's region.</summary>
    public string? CountryCode { get; set; }

    /// <summary>When set, initialisation fails with this message.</summary>
    public string? InitializationError { get; set; }

    /// <summary>Initialisation never answers, so the tool reports an error once its time-out has passed.</summary>
    public bool NoAnswer { get; set; }

    /// <summary>How a layer shown without a window is answered.</summary>
    public ConsentLayerAnswer LayerAnswer { get; set; } = ConsentLayerAnswer.AcceptAll;

    /// <summary>The services granted by a <see cref="ConsentLayerAnswer.Granular"/> answer (template ids).</summary>
    public List<string> GranularGranted { get; set; } = new();
}
