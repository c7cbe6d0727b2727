using System.Globalization;
using Marketing.Client.Campaigns;
using Marketing.Client.Threading;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Server;

public sealed partial class ServerApi
{
    public void Initialize()
    {
        var config = _authConfigBuilder.AuthorizationConfig;
        if (!string.Equals(config.LanguageCode, _generalPrefs.LanguageCode.Value, StringComparison.Ordinal)
            || !string.Equals(config.CountryCode, _generalPrefs.CountryCode.Value, StringComparison.Ordinal))
        {
            ApplyLocaleChange(config.LanguageCode, config.CountryCode);
        }

        _disposables.Add(_generalPrefs.AttAuthorizationStatus.Subscribe(_ => ResetAuthorizationToken(), skipCurrent: true));
        _disposables.Add(IsGeoIpEnabled.Subscribe(_ => ResetAuthorizationToken(), skipCurrent: true));
        _disposables.Add(_generalPrefs.AttributionId.Subscribe(_ => ResetAuthorizationToken(), skipCurrent: true));
        _disposables.Add(_generalPrefs.IsGdprGranted.Subscribe(_ => RefreshGpsAdId()));
    }

    /// <summary>Empties the stored token; the expired flag stays as it is.</summary>
    public void ResetAuthorizationToken() => _generalPrefs.AuthorizationToken.Value = string.Empty;

    /// <summary>Takes a new device locale; true when it differs from the one in use.</summary>
    public bool RefreshLocale(LocaleData locale)
    {
        Logger.Log(string.Format("Refresh locale with: \n{0}", locale));
        var config = _authConfigBuilder.AuthorizationConfig;
        if (string.Equals(config.LanguageCode, locale.LanguageWithRegion, StringComparison.Ordinal)
            && string.Equals(config.CountryCode, locale.CountryCode, StringComparison.Ordinal))
        {
            return false;
        }

        config.LanguageCode = locale.LanguageWithRegion;
        config.CountryCode = locale.CountryCode;
        ApplyLocaleChange(locale.LanguageWithRegion, locale.CountryCode);
        return true;
    }

    /// <summary>A valid access token, asked for when there is none; null in the offline environment.</summary>
    /// <exception cref="OrbenixAuthTokenLoadingCancelledException">The caller's token or the token group was cancelled.</exception>
    public async Task<string?> GetAuthorizationTokenAsync(CancellationToken cancellationToken)
    {
        Logger.Log("GetAuthorizationTokenAsync called");
        if (_url.IsOffline)
        {
            Logger.Log("Offline mode is enabled. GetAuthorizationTokenAsync is skipped.");
            return null;
        }

        if (_authorizationToken.HasValidToken)
        {
            Logger.Log("A valid auth token is at hand, no request needed");
            return _authorizationToken.AuthToken;
        }

        if (cancellationToken.IsCancellationRequested || IsCancelled(_allTokenLoadingsCancellationToken))
        {
            throw new OrbenixAuthTokenLoadingCancelledException();
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _allTokenLoadingsCancellationToken.Token);
        Task<string?> shared;
        if (_tokenRequestSource is { } running)
        {
            shared = running.Task;
            _tokenRequestRepeatDelayCancellationToken.CancelCurrent();
        }
        else
        {
            var source = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _tokenRequestSource = source;
            shared = source.Task;
            Logger.Log("Start requesting token, call RequestTokenWithRepeat");
            await RequestTokenWithRepeat(source, linked.Token);
        }

        Logger.Log("Wait till token load or cancel cancellationToken");
        if (!shared.IsCompleted)
        {
            await Task.WhenAny(shared, linked.Token.AsTask());
        }

        if (linked.Token.IsCancellationRequested || shared.IsCanceled || !shared.IsCompleted)
        {
            throw new OrbenixAuthTokenLoadingCancelledException();
        }

        return shared.Result;
    }

    /// <summary>Sends the message with a valid token attached (none in the offline environment).</summary>
    public async Task<WebResponseMessage> PerformRequestAsync(WebRequestMessage message, CancellationToken cancellationToken)
    {
        Logger.Log("Prepare token before call " + message.Method + ".");
        string? token;
        try
        {
            token = await GetAuthorizationTokenAsync(cancellationToken);
        }
        catch (OrbenixAuthTokenLoadingCancelledException e)
        {
            Logger.LogWarning(e.Message);
            throw new OperationCanceledException(e.Message, e);
        }

        message = message.WithAuthToken(token);
        Logger.Log(string.Format("Get actual token, call {0} for {1} and parameters {2}.", nameof(PerformRequestAsync), message.Method, message.Payload));
        return await _networkClient.SendAsync(_url.Value ?? string.Empty, message, cancellationToken);
    }

    private void ApplyLocaleChange(string? language, string? country)
    {
        using (_generalPrefs.MultipleChangeScope())
        {
            _generalPrefs.LanguageCode.Value = language;
            _generalPrefs.CountryCode.Value = country;
            Logger.Log("Locale has been changed: LanguageCode=" + language + ", countryCode=" + country);
            ResetAuthorizationToken();
        }
    }

    private void RefreshGpsAdId()
    {
        using (_generalPrefs.MultipleChangeScope())
        {
            var id = _generalPrefs.IsGdprGranted.Value ? _platform.GetGpsAdId() : null;
            if (string.IsNullOrEmpty(id))
            {
                id = null;
            }

            if (!string.Equals(id, _generalPrefs.GpsAdId.Value, StringComparison.Ordinal))
            {
                _generalPrefs.GpsAdId.Value = id;
                ResetAuthorizationToken();
            }
        }
    }

    private async Task RequestTokenWithRepeat(TaskCompletionSource<string?> source, CancellationToken token)
    {
        try
        {
            await RunBackoffLoop(
                "RequestToken",
                RequestToken,
                answer => HandleTokenAnswer(answer, source),
                _authTokenBackoff,
                _tokenRequestRepeatDelayCancellationToken,
                token);
        }
        catch (OperationCanceledException)
        {
            Logger.LogWarning("RequestTokenWithRepeat was cancelled");
        }
        finally
        {
            // Every way out ends the shared request, so no later caller waits for it.
            if (ReferenceEquals(_tokenRequestSource, source))
            {
                _tokenRequestSource = null;
            }

            source.TrySetResult(null);
        }
    }

    private Task<WebResponseMessage> RequestToken(CancellationToken token)
    {
        var message = _authorizationToken.IsExpired
            ? new WebRequestMessage(ServerMethods.ReissueToken, new ReissuePayloadParams(), _authorizationToken.AuthToken ?? string.Empty)
            : new WebRequestMessage(ServerMethods.GetToken, BuildAuthTokenPayload(), null);
        return _networkClient.SendAsync(_url.Value ?? string.Empty, message, token);
    }

    private RepeatState HandleTokenAnswer(WebResponseMessage answer, TaskCompletionSource<string?> source)
    {
        if (answer.IsSuccess)
        {
            if (ResultEnvelope.TryRead(answer.Text, out var result, out _)
                && result is JValue { Type: JTokenType.String } value && !string.IsNullOrEmpty((string?)value))
            {
                var newToken = (string)value!;
                Logger.Log("AuthToken successfully loaded");
                _authorizationToken.AuthToken = newToken;
                EndTokenRequest(source, newToken);
                return RepeatState.Finish;
            }

            Logger.LogError("The answer to " + answer.RequestMessage.Method + " holds no token; trying again later.");
            return RepeatState.Wait;
        }

        if (!answer.IsServerError)
        {
            return RepeatState.Wait;
        }

        if (!TryReadServerError(answer, out var code))
        {
            // As for a success without a token: nothing to act on, so wait and ask again. Ending here would send the
            // waiting requests without a token.
            return RepeatState.Wait;
        }

        switch (code)
        {
            case ErrorCode.Expired when answer.RequestMessage.Method == ServerMethods.ReissueToken:
                Logger.LogWarning("When requesting to reissue token, an \"Expired\" message is returned. Trying to reset current token and request new one.");
                _authorizationToken.AuthToken = null;
                return RepeatState.Retry;
            case ErrorCode.Expired:
                Logger.LogError("Something went wrong, request token can't return \"Expired\"");
                return RepeatState.Wait;
            case ErrorCode.Banned:
                HandleBannedResponse();
                return RepeatState.Finish;
            case ErrorCode.Revoked:
                Logger.Log("Authorization Token revoked, trying to reset current token and request new one");
                _authorizationToken.AuthToken = null;
                return RepeatState.Retry;
            default:
                return RepeatState.Wait;
        }
    }

    private void EndTokenRequest(TaskCompletionSource<string?> source, string? token)
    {
        if (ReferenceEquals(_tokenRequestSource, source))
        {
            _tokenRequestSource = null;
        }

        source.TrySetResult(token);
    }

    private AuthTokenPayload BuildAuthTokenPayload()
    {
        var config = _authConfigBuilder.AuthorizationConfig;
        var attributionId = _generalPrefs.AttributionId.Value;
        var payload = new AuthTokenPayload
        {
            ClientId = config.UserClientId,
            Application = new AuthTokenPayload.ApplicationInfo { Name = config.ApplicationName, Version = config.ApplicationVersion },
            Device = new AuthTokenPayload.DeviceInfo { Name = config.DeviceName, Version = config.DeviceVersion },
            Segmentation = new Segmentation
            {
                CountryCode = config.CountryCode,
                LanguageCode = config.LanguageCode,
                FirstLaunchSeconds = ToUnixSeconds(config.FirstLaunchDate),
                FirstLaunchDate = config.FirstLaunchDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
                IsNewUser = config.IsNewUser,
                Orientation = config.SupportedOrientation.GetDescription(),
            },
            SdkVersion = config.SdkVersion,
            AttributionId = string.IsNullOrEmpty(attributionId) ? null : attributionId,
        };
        _platform.AddPlatformSpecificData(payload, _generalPrefs, IsGeoIpEnabled.Value);
        return payload;
    }

    /// <summary>Whole seconds since 1970-01-01 UTC; a local or unspecified time is taken as local.</summary>
    internal static long ToUnixSeconds(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime();
        var ticks = utc.Ticks - DateTime.UnixEpoch.Ticks;
        var seconds = ticks / TimeSpan.TicksPerSecond;
        return ticks % TimeSpan.TicksPerSecond < 0 ? seconds - 1 : seconds;
    }
}
