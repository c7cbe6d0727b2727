using Engine.Objects;

namespace Game.Marketing.Campaigns;

/// <summary>A named element of a creative: an id and the engine object it stands for.</summary>
public readonly record struct UniversalElement(string Id, EngineObject? Element);
