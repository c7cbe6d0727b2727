using System.Text;

namespace Utilities.Core;

/// <summary>The file held more bytes than its reader takes.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"'{Path.GetFileName(path)}' holds more than {maxBytes} bytes")
{
    public long MaxBytes { get; } = maxBytes;
}

/// <summary>
/// Reads a file of the player's data folder with a limit on what it takes in. A name that reports no size is read as
/// holding nothing and is never opened: a plain file of no size holds nothing, and what else reports none (a pipe, a
/// device such as <c>/dev/zero</c>, a link to one) would keep an open waiting for a writer or a read going for ever.
/// A file is read to at most its limit, whatever size it reported, so one that grows while it is read cannot take the
/// memory. Missing files, folders and refused opens throw as <see cref="File.ReadAllBytes(string)"/> does.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes; <see cref="FileTooLargeException"/> past <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (HoldsNothing(path)) return [];
        // Opened only now: a missing file or a folder throws here as it would for File.ReadAllBytes.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var reported = stream.CanSeek ? stream.Length : 0;
        if (reported > maxBytes) throw new FileTooLargeException(path, maxBytes);
        using var buffer = new MemoryStream((int)Math.Min(Math.Max(reported, 0), maxBytes));
        var chunk = new byte[(int)Math.Clamp(reported, 1, 81920)];
        long total = 0;
        int got;
        while ((got = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - total))) > 0)
        {
            total += got;
            if (total > maxBytes) throw new FileTooLargeException(path, maxBytes);
            buffer.Write(chunk, 0, got);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Whether the name stands and reports no size (a link judged by what it leads to): a file that holds nothing, or a
    /// pipe or device, which a reader must not open.
    /// </summary>
    public static bool HoldsNothing(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        // The size of a link itself is that of the name it holds.
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        return info is FileInfo { Exists: true, Length: 0 };
    }

    /// <summary>
    /// The file's text as <see cref="File.ReadAllText(string)"/> gives it (UTF-8, a byte-order mark choosing another
    /// encoding), of at most <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes) => Decode(ReadAllBytes(path, maxBytes), Encoding.UTF8);

    /// <summary>As <see cref="ReadAllText(string, long)"/>, with <paramref name="encoding"/> where no byte-order mark says otherwise.</summary>
    public static string ReadAllText(string path, long maxBytes, Encoding encoding) => Decode(ReadAllBytes(path, maxBytes), encoding);

    private static string Decode(byte[] bytes, Encoding encoding)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
