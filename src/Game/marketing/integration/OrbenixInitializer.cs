using Game.Kernel.Services;

namespace Game.Marketing.Integration;

/// <summary>
/// The service that starts the marketing SDK; services that talk to the SDK require it so they start after it. The
/// game does not start the SDK yet, so it completes at once and the facade stays uninitialised.
/// </summary>
public class OrbenixInitializer : Service;
