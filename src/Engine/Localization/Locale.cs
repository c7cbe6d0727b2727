namespace Engine.Localization;

/// <summary>A language the app can be shown in: its code ("en", "ru", "pt-BR") and the name shown to players.</summary>
public sealed record Locale(string Code, string DisplayName)
{
    public override string ToString() => $"{DisplayName} ({Code})";
}
