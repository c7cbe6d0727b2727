namespace Engine.Localization;

/// <summary>The cardinal plural categories a number falls into.</summary>
public enum PluralCategory
{
    One,
    Few,
    Many,
    Other,
}
