/*
 * Holds the application's flags and small values as observable properties. It overrides no
 * creation or load step, so the initialisers below supply the starting values.
 */
using Game.Kernel.Profiles;
using Newtonsoft.Json;
using R3;

namespace Game.Pet.Model.Sections;

/// <summary>Application-level flags ("Application Settings").</summary>
public sealed class ApplicationSettings : ProfileSection
{
    [JsonIgnore]
    public override string Name => "Application Settings";

    public ReactiveProperty<bool> IsBGM_Enabled { get; set; } = new(true);
    public ReactiveProperty<bool> IsSFX_Enabled { get; set; } = new(true);
    public ReactiveProperty<string> ServerVersion { get; set; } = new(string.Empty);
    /// <summary>
    /// Three states: null, the starting value, is distinct from false, so readers must handle a
    /// choice not yet made.
    /// </summary>
    public ReactiveProperty<bool?> IsShouldUseKudan { get; set; } = new(null);
    public ReactiveProperty<bool> IsARSupported { get; set; } = new(false);
    public ReactiveProperty<DateTime> FreeToyRandomDate { get; set; } = new(SectionClock.StartupTime);
    public ReactiveProperty<int> FreeToyRandomIndex { get; set; } = new(0);
    public ReactiveProperty<bool> StartSubscribeWindow { get; set; } = new(true);
}
