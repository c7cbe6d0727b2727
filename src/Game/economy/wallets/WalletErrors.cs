namespace Game.Economy.Wallets;

/// <summary>The wallet's failure messages.</summary>
public static class WalletErrors
{
    public const string BeginCachingTwice = "It is impossible to begin transactions caching because it already has been started";
    public const string FinishCachingUnstarted = "It is impossible to finish transactions caching because it hasn't started yet";

    /// <summary>A name that has no definition of the asked kind.</summary>
    public static InvalidOperationException NoSettings(string name) => new($"Can't found settings for '{name}'!");
}
