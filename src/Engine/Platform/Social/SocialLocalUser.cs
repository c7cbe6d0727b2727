using Engine.Loop;
using Engine.Tasks;

namespace Engine.Platform.Social;

/// <summary>
/// The social platform's local user, a stand-in: whether it is signed in, and a sign-in request answered on the main
/// thread some frames later as <see cref="SocialSignInSettings"/> (read at every request) say: by default a failure.
/// </summary>
public sealed class SocialLocalUser
{
    private static readonly RuntimeTable<SocialLocalUser> s_users = new();
    private readonly EngineRuntime _runtime;

    private SocialLocalUser(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The local user of the calling code's runtime.</summary>
    public static SocialLocalUser Current => For(EngineRuntime.Current);

    public static SocialLocalUser For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_users.GetValue(runtime, static r => new SocialLocalUser(r));
    }

    public bool Authenticated { get; private set; }

    /// <summary>Sign-in requests received so far.</summary>
    public int Requests { get; private set; }

    /// <summary>Asks the platform to sign the local user in; <paramref name="answer"/> receives the outcome on the main thread.</summary>
    public void Authenticate(Action<bool> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Requests++;
        var settings = _runtime.PlatformSettings.SocialSignIn;
        if (settings.Answer == SocialSignInAnswer.Hang)
            return;
        bool success = settings.Answer == SocialSignInAnswer.Succeed;
        _ = AnswerLaterAsync(settings.AnswerFrames, success, answer);
    }

    /// <summary>Signs the local user out (tests and the debug page).</summary>
    public void SignOut() => Authenticated = false;

    private async Task AnswerLaterAsync(int frames, bool success, Action<bool> answer)
    {
        await FrameTasks.DelayFrame(frames);
        if (success)
            Authenticated = true;
        answer(success);
    }
}
