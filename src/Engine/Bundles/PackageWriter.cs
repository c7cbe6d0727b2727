using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Bundles;

/// <summary>
/// Writes creative package archives: the manifest, pictures and animator graphs (and, for tests of the reader, any raw
/// entry). The same input always gives the same bytes, so shipped packages can be checked against their recipe.
/// </summary>
public sealed class PackageWriter
{
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(string Name, byte[] Bytes)> _entries = [];

    public PackageWriter(string manifestJson)
    {
        ArgumentNullException.ThrowIfNull(manifestJson);
        _entries.Add((PackageEntryNames.Manifest, Encoding.UTF8.GetBytes(manifestJson)));
    }

    /// <summary>A writer without a manifest, for archives that are meant to be broken.</summary>
    public static PackageWriter Empty() => new();

    private PackageWriter() { }

    public PackageWriter AddImage(string name, Texture2D picture) => AddEntry(PackageEntryNames.Image(name), picture.EncodeToPng());

    public PackageWriter AddImage(string name, byte[] png) => AddEntry(PackageEntryNames.Image(name), png);

    public PackageWriter AddAnimator(string name, string json) => AddEntry(PackageEntryNames.Animator(name), Encoding.UTF8.GetBytes(json));

    /// <summary>Adds an entry under any name, as it stands.</summary>
    public PackageWriter AddEntry(string entryName, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(entryName);
        ArgumentNullException.ThrowIfNull(bytes);
        _entries.Add((entryName, bytes));
        return this;
    }

    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in _entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var output = entry.Open();
                output.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    public void WriteTo(string path) => File.WriteAllBytes(path, ToBytes());
}
