using Game.Kernel.Services;

namespace Game.Offers;

/// <summary>Asks for the session-start campaigns when the application comes back; ready at once until the offer creatives are built.</summary>
public class HotSessionStartTrigger : Service;
