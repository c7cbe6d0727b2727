namespace Marketing.Client.Core;

/// <summary>A subsystem the client initializes, in registration order, when the SDK starts.</summary>
public interface IInitializable
{
    void Initialize();
}
