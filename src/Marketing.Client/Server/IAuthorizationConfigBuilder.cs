namespace Marketing.Client.Server;

/// <summary>The source of the <see cref="Server.AuthorizationConfig"/>.</summary>
public interface IAuthorizationConfigBuilder
{
    /// <exception cref="CannotGetAuthConfigBeforeInitException">Read before <c>Initialize</c>.</exception>
    AuthorizationConfig AuthorizationConfig { get; }
}
