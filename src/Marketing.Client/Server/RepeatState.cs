namespace Marketing.Client.Server;

public sealed partial class ServerApi
{
    /// <summary>What an answer handler tells the back-off loop.</summary>
    public enum RepeatState
    {
        /// <summary>Stop: the loop ends normally.</summary>
        Finish = 0,

        /// <summary>Send again at once.</summary>
        Retry = 1,

        /// <summary>Wait the next back-off delay, then send again.</summary>
        Wait = 2,
    }

    /// <summary>The stored token and its expired flag, as the server client uses them.</summary>
    public sealed class AuthorizationToken
    {
        private readonly Prefs.GeneralPrefs _prefs;

        public AuthorizationToken(Prefs.GeneralPrefs prefs) => _prefs = prefs;

        /// <summary>Setting a token first clears the expired flag.</summary>
        public string? AuthToken
        {
            get => _prefs.AuthorizationToken.Value;
            set
            {
                _prefs.AuthorizationTokenExpired.Value = false;
                _prefs.AuthorizationToken.Value = value;
            }
        }

        public bool IsExpired
        {
            get => _prefs.AuthorizationTokenExpired.Value;
            set => _prefs.AuthorizationTokenExpired.Value = value;
        }

        public bool HasValidToken => !string.IsNullOrEmpty(AuthToken) && !IsExpired;
    }
}
