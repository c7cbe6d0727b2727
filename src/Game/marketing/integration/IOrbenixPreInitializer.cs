namespace Game.Marketing.Integration;

/// <summary>A service that must have started before the marketing SDK starts; the SDK's start-up waits for every one.</summary>
public interface IOrbenixPreInitializer;
