namespace Engine.Bundles;

/// <summary>Why a creative package is invalid; caught by the reader and turned into its log line.</summary>
internal sealed class PackageFormatException(string message) : Exception(message);
