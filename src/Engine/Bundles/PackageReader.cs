/*
 * Turns untrusted package bytes into a CreativePackage, or into null and a reason. Read wraps
 * ReadOrThrow, which works in stages, each relying on the one before: Expand unpacks the entries
 * into a dictionary keyed by full entry name, the manifest is parsed, its references are looked
 * up, picture headers are checked, and only then are textures decoded and animators parsed. A
 * failed check throws PackageFormatException, whose message becomes the reason. The textures list
 * is shared between Read and ReadOrThrow so that a late failure can still release what was
 * decoded.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Animation;
using Engine.Assets;

namespace Engine.Bundles;

/// <summary>
/// Checks a creative package archive and reads it into memory: the archive's size, its entry count and names, the
/// expanded size (counted while expanding, whatever the archive claims), the manifest, every referenced entry, the
/// picture sizes (from their headers, before decoding) and the animator graphs. Nothing is written to disk.
/// </summary>
internal static class PackageReader
{
    /// <summary>
    /// Throws on malformed bytes instead of putting replacement characters in their place, so bad
    /// text is refused rather than silently altered.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static CreativePackage? Read(ReadOnlySpan<byte> bytes, PackageSchema schema, PackageLimits limits, out string? reason)
    {
        reason = null;
        // Created out here because the package does not exist yet when a later step throws; the
        // list is then the only way to reach the textures already decoded.
        var textures = new List<Texture2D>();
        try
        {
            return ReadOrThrow(bytes, schema, limits, textures);
        }
        catch (PackageFormatException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            reason = $"the archive is damaged: {e.Message}";
        }
        // Only the two catch blocks lead here. On success the return above leaves the textures
        // alive for the package.
        foreach (var t in textures) t.Dispose();
        return null;
    }

    private static CreativePackage ReadOrThrow(ReadOnlySpan<byte> bytes, PackageSchema schema, PackageLimits limits, List<Texture2D> textures)
    {
        if (bytes.Length > limits.MaxArchiveBytes)
            throw new PackageFormatException($"the archive is {bytes.Length} bytes, more than the {limits.MaxArchiveBytes} allowed");
        // The copy is needed because a MemoryStream cannot wrap a span; the length check before it
        // bounds its size.
        var contents = Expand(bytes.ToArray(), limits);
        if (!contents.TryGetValue(PackageEntryNames.Manifest, out var manifestBytes))
            throw new PackageFormatException($"the archive holds no {PackageEntryNames.Manifest}");
        string json;
        try
        {
            json = StrictUtf8.GetString(manifestBytes);
        }
        catch (DecoderFallbackException)
        {
            throw new PackageFormatException($"{PackageEntryNames.Manifest} is not UTF-8 text");
        }
        // GetString keeps a leading byte order mark as a character, so it is trimmed before the
        // JSON is parsed.
        var manifest = ManifestReader.Read(json.TrimStart('\uFEFF'), schema, limits);

        // A manifest without a root gives an empty loop. Missing entries are reported here with
        // the node's name, before any picture work starts.
        foreach (var node in manifest.Root?.DescendantsAndSelf() ?? [])
        {
            if (node.Image is { } image && !contents.ContainsKey(PackageEntryNames.Image(image)))
                throw new PackageFormatException($"the image '{image}' of node '{node.Name}' is missing from the archive");
            if (node.Animator is { } graph && !contents.ContainsKey(PackageEntryNames.Animator(graph)))
                throw new PackageFormatException($"the animator '{graph}' of node '{node.Name}' is missing from the archive");
        }

        // Every picture's header is checked and the pixels of all of them summed before any is decoded.
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Pictures that nothing shows count too. Two of 2048x2048 add 4,194,304 each and bring the
        // sum to 8,388,608; a sum equal to the limit still passes.
        long pixels = 0;
        foreach (var (entry, data) in contents)
        {
            // The result can be ignored: Expand has already refused every name that TryClassify
            // rejects.
            PackageEntryNames.TryClassify(entry, out var kind, out var name, out _);
            if (kind != PackageEntryNames.EntryKind.Image) continue;
            pixels += CheckPngHeader(name, data, limits);
            if (pixels > limits.MaxTotalPixels)
                throw new PackageFormatException($"the pictures hold more than the {limits.MaxTotalPixels} pixels a package may");
            pictures[name] = data;
        }

        // Only the pictures a node or an animator shows are decoded.
        var images = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        // Decodes a picture on first request and returns the same texture afterwards, so nodes and
        // animators share it. Null means that the archive has no such picture; one that is present
        // but cannot be decoded throws.
        Texture2D? Decoded(string name)
        {
            if (images.TryGetValue(name, out var known)) return known;
            if (!pictures.TryGetValue(name, out var data)) return null;
            var texture = Texture2D.FromBytes(data, out var error) ?? throw new PackageFormatException($"the image '{name}' cannot be decoded: {error}");
            texture.Name = name;
            textures.Add(texture);
            return images[name] = texture;
        }
        // Called for its effect of filling images; the returned texture is not needed.
        foreach (var node in manifest.Root?.DescendantsAndSelf() ?? [])
            if (node.Image is { } image) Decoded(image);

        var animators = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
        // Every animator entry is read, even one no node names, so a bad unused graph also rejects
        // the package. Parsing may add further pictures to images through Decoded.
        foreach (var (entry, data) in contents)
        {
            PackageEntryNames.TryClassify(entry, out var kind, out var name, out _);
            if (kind != PackageEntryNames.EntryKind.Animator) continue;
            animators[name] = ReadAnimator(name, data, Decoded);
        }
        return new CreativePackage(manifest, images, animators);
    }

    /// <summary>Expands every entry into memory, checking names and counting the bytes actually produced.</summary>
    private static Dictionary<string, byte[]> Expand(byte[] archive, PackageLimits limits)
    {
        ZipArchive zip;
        try
        {
            // Only a failure to open is reported as "not a zip archive". Damage found later, while
            // entries are listed or expanded, reaches Read and is reported as a damaged archive.
            zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException)
        {
            throw new PackageFormatException("the file is not a zip archive");
        }
        using (zip)
        {
            if (zip.Entries.Count > limits.MaxEntries)
                throw new PackageFormatException($"the archive has {zip.Entries.Count} entries, more than the {limits.MaxEntries} allowed");
            var contents = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            // Runs across all entries, while output.Length counts the current one.
            long total = 0;
            var buffer = new byte[81920];
            foreach (var entry in zip.Entries)
            {
                if (!PackageEntryNames.TryClassify(entry.FullName, out var kind, out _, out var reason))
                    throw new PackageFormatException(reason);
                if (kind == PackageEntryNames.EntryKind.Folder) continue;
                // A zip may hold the same name twice, and the later entry would replace the
                // earlier one. The comparison is ordinal, so names that differ in case are
                // different entries.
                if (contents.ContainsKey(entry.FullName))
                    throw new PackageFormatException($"the entry '{entry.FullName}' appears twice");
                // Other entries have no limit of their own, only the shared total, which is why
                // the message below can name the manifest.
                long entryLimit = kind == PackageEntryNames.EntryKind.Manifest ? limits.MaxManifestBytes : long.MaxValue;
                using var input = entry.Open();
                using var output = new MemoryStream();
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    // Counted before the chunk is stored. With a limit of 100,000, reads of 81,920
                    // and 40,000 make 121,920 and throw before the second is written.
                    total += read;
                    if (total > limits.MaxExpandedBytes)
                        throw new PackageFormatException($"the archive expands past the {limits.MaxExpandedBytes} bytes allowed");
                    if (output.Length + read > entryLimit)
                        throw new PackageFormatException($"{PackageEntryNames.Manifest} is larger than the {limits.MaxManifestBytes} bytes allowed");
                    output.Write(buffer, 0, read);
                }
                contents[entry.FullName] = output.ToArray();
            }
            return contents;
        }
    }

    /// <summary>Checks a picture's PNG header and answers its pixels (width × height).</summary>
    private static long CheckPngHeader(string name, byte[] data, PackageLimits limits)
    {
        // The signature takes bytes 0 to 7, the chunk type 12 to 15, the width 16 to 19 and the
        // height 20 to 23, hence at least 24 bytes. The length is tested first so the slices stay
        // in range.
        if (data.Length < 24 || !data.AsSpan(0, 8).SequenceEqual(PngSignature) || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new PackageFormatException($"the image '{name}' is not a PNG picture");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20));
        if (width == 0 || height == 0 || width > limits.MaxImageSide || height > limits.MaxImageSide)
            throw new PackageFormatException($"the image '{name}' is {width}x{height}, beyond the {limits.MaxImageSide} pixels a side allowed");
        // The cast comes before the product because uint arithmetic would wrap: 70,000 × 70,000 is
        // 4,900,000,000, above the uint maximum of 4,294,967,295.
        return (long)width * height;
    }

    /// <summary>Reads an animator graph; its sprite frames name the package's own pictures, and it may call no code:
    /// animation events and state behaviours are refused.</summary>
    private static AnimatorController ReadAnimator(string name, byte[] data, Func<string, Texture2D?> images)
    {
        string json;
        try
        {
            json = StrictUtf8.GetString(data);
        }
        catch (DecoderFallbackException)
        {
            throw new PackageFormatException($"the animator '{name}' is not UTF-8 text");
        }
        // Frames that name the same picture share one sprite within this animator.
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        string? missing = null;
        AnimatorController controller;
        try
        {
            controller = AnimatorControllerJson.Parse(json, spriteSource: key =>
            {
                if (sprites.TryGetValue(key, out var s)) return s;
                if (images(key) is not { } texture)
                {
                    // Keeps the first missing name and lets parsing go on; it is reported after
                    // the parse, unless the parser itself fails first.
                    missing ??= key;
                    return null;
                }
                return sprites[key] = Sprite.Create(texture);
            });
        }
        catch (Exception e) when (e is FormatException or Newtonsoft.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            throw new PackageFormatException($"the animator '{name}' cannot be read: {e.Message}");
        }
        if (missing is not null)
            throw new PackageFormatException($"the animator '{name}' shows the image '{missing}', which the archive does not hold");
        // The refusals inspect the parsed controller rather than the JSON text, so they must stay
        // before the return.
        foreach (var clip in controller.OwnClips.Values)
            if (clip.Events.Count > 0)
                throw new PackageFormatException($"the animator '{name}' has animation events, which packages may not carry");
        foreach (var layer in controller.Layers)
            foreach (var state in layer.States)
                if (state.Behaviours.Count > 0)
                    throw new PackageFormatException($"the animator '{name}' has state behaviours, which packages may not carry");
        return controller;
    }

}
