using Engine.Audio;

namespace Engine.Assets;

/// <summary>Reading the files of the content folder: which kinds are known and how each becomes an asset.</summary>
public static class ContentFiles
{
    /// <summary>Name of the folder that holds the shipped data files.</summary>
    public const string FolderName = "content";

    /// <summary>Files larger than this are refused rather than read into memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly string[] TextExtensions = [".json", ".txt", ".csv", ".tsv", ".xml", ".bytes", ".md", ".yaml"];
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".qoi"];

    public static Type? AssetTypeFor(string path)
    {
        string extension = Path.GetExtension(path).ToLowerInvariant();
        if (TextExtensions.Contains(extension))
            return typeof(TextAsset);
        if (ImageExtensions.Contains(extension))
            return typeof(Texture2D);
        if (extension == ".wav")
            return typeof(AudioClip);
        return null;
    }

    /// <summary>Reads a file as the given asset type; throws with a message naming the file when it cannot.</summary>
    public static object Load(string fullPath, Type type)
    {
        byte[] bytes = ReadBytes(fullPath);
        string name = Path.GetFileNameWithoutExtension(fullPath);
        if (type == typeof(TextAsset))
            return new TextAsset(bytes, name);
        if (type == typeof(Texture2D) || type == typeof(Sprite))
        {
            var texture = Texture2D.FromBytes(bytes, out string? error)
                ?? throw new InvalidDataException($"'{fullPath}' is not a readable picture: {error}");
            texture.Name = name;
            return type == typeof(Sprite) ? Sprite.Create(texture) : texture;
        }
        if (type == typeof(AudioClip))
        {
            var clip = WavReader.Read(bytes, name, out string? error)
                ?? throw new InvalidDataException($"'{fullPath}' is not a readable sound: {error}");
            return clip;
        }
        throw new NotSupportedException($"Files cannot be read as {type.Name} ('{fullPath}').");
    }

    public static byte[] ReadBytes(string fullPath)
    {
        var info = new FileInfo(fullPath);
        if (!info.Exists)
            throw new FileNotFoundException($"The content file '{fullPath}' does not exist.", fullPath);
        if (info.Length > MaxFileBytes)
            throw new InvalidDataException($"The content file '{fullPath}' is {info.Length} bytes, more than {MaxFileBytes}.");
        return File.ReadAllBytes(fullPath);
    }

    /// <summary>
    /// Lists the files under a root as (key, full path), keys relative with "/" separators, in ordinal key
    /// order. Links that lead outside the root are skipped with a log line.
    /// </summary>
    public static IEnumerable<(string Key, string FullPath)> Enumerate(string root, Action<string>? log = null)
    {
        string fullRoot = Path.GetFullPath(root);
        if (!Directory.Exists(fullRoot))
            return [];
        var found = new List<(string, string)>();
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.Hidden };
        foreach (string file in Directory.EnumerateFiles(fullRoot, "*", options))
        {
            if (!IsInside(fullRoot, file))
            {
                log?.Invoke($"Skipping content file '{file}': it leads outside '{fullRoot}'.");
                continue;
            }
            found.Add((Path.GetRelativePath(fullRoot, file).Replace('\\', '/'), file));
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return found;
    }

    /// <summary>True when the path, with any link followed, stays under the root.</summary>
    public static bool IsInside(string fullRoot, string path)
    {
        string full = Path.GetFullPath(path);
        string rootWithSeparator = Path.TrimEndingDirectorySeparator(fullRoot) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            return false;
        try
        {
            var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
            if (target != null && !Path.GetFullPath(target.FullName).StartsWith(rootWithSeparator, StringComparison.Ordinal))
                return false;
        }
        catch (IOException)
        {
            return false;
        }
        return true;
    }

    /// <summary>Finds the content folder: next to the program, or in the nearest folder above it.</summary>
    public static string? LocateRoot(string? startDirectory = null)
    {
        var directory = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory);
        while (directory != null)
        {
            string candidate = Path.Combine(directory.FullName, FolderName);
            if (Directory.Exists(candidate))
                return candidate;
            directory = directory.Parent;
        }
        return null;
    }
}
