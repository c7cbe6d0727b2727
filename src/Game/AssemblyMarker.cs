namespace Game;

/// <summary>Anchor type for locating this assembly.</summary>
public static class AssemblyMarker;
