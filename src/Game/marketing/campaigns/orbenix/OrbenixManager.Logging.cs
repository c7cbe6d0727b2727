/*
 * Switches SDK logging on and off and controls its scopes, with the state held by the static
 * OrbenixLogger rather than here. The main switch is also copied to the platform connection, so it
 * needs a started SDK; the scope methods work on the logger alone and make no such check.
 */
using Marketing.Client.Logging;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The SDK logger's switch and its scopes.</summary>
    public static class Logging
    {
        public static bool IsLoggingEnabled
        {
            get
            {
                ThrowIfOrbenixIsNotReady(nameof(IsLoggingEnabled));
                return OrbenixLogger.IsLoggingEnabled;
            }
            set
            {
                ThrowIfOrbenixIsNotReady(nameof(IsLoggingEnabled));
                // An unchanged value stops here, so the platform connection is not written and
                // nothing is logged.
                if (value == OrbenixLogger.IsLoggingEnabled)
                    return;
                if (value)
                {
                    // The logger goes on first so that the message below can be written.
                    OrbenixLogger.IsLoggingEnabled = true;
                    Context.Platform!.IsLoggingEnabled = true;
                    Logger.Log("Logging enabled");
                }
                else
                {
                    // Logged while the switch is still on; once it is off the message would be
                    // lost.
                    Logger.Log("Disable logging");
                    Context.Platform!.IsLoggingEnabled = false;
                    OrbenixLogger.IsLoggingEnabled = false;
                }
            }
        }

        public static void EnableScope(string scope)
        {
            OrbenixLogger.EnableTag(scope);
            Logger.Log("Enabled logging scope: " + scope);
        }

        public static void DisableScope(string scope)
        {
            OrbenixLogger.DisableTag(scope);
            Logger.Log("Disabled logging scope: " + scope);
        }

        public static void EnableAllScopes()
        {
            foreach (var scope in LoggingScope.IterateScopes())
                EnableScope(scope);
        }

        public static bool IsScopeActive(string scope) => OrbenixLogger.IsTagActive(scope);

        public static IEnumerable<string> GetActiveScopes() => OrbenixLogger.GetActiveTags();

        /// <summary>
        /// OrbenixManager.ShutDown calls this in any state, even before a start, so it must not
        /// require a platform connection.
        /// </summary>
        public static void Reset() => OrbenixLogger.Reset();
    }
}
