namespace Game.Kernel.Localization;

/// <summary>The string tables the localiser reads.</summary>
public static class TableLocalizerTables
{
    public const string GlobalLocalizationTableName = "GlobalLocalization";
}
