using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Utilities.Core;
using Utilities.Network;

using Game.Kernel.Network;

namespace Game.Puzzle.Levels;

public partial class LevelLoadingService
{
    [GeneratedRegex(@"^Level_([1-9][0-9]{0,8})\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelEntryName();

    // ---------------------------------------------------------------- unpacking

    /// <summary>
    /// Unpacks the pack's archive lying in the tag's folder over the folder and deletes it. Only the entries
    /// <see cref="AcceptedLevel"/> takes are written, each through a temporary file and only inside the folder;
    /// anything else is skipped with a log line. The level files are not flushed to disk: one a crash of the machine
    /// leaves short fails its check when it is read and its pack is taken again. A broken archive, one that unpacks to
    /// more than its levels may take, or one none of whose entries is taken, is left alone and writes nothing (false).
    /// A broken archive, or a folder at its name, is told in one error line ending with <paramref name="whenBroken"/>,
    /// what the caller does about it (by default nothing: its levels are not unpacked).
    /// </summary>
    public bool TryExtractToFolder(string tag, LevelRange range, string? whenBroken = null)
    {
        if (!LevelTags.IsValid(tag)) return false;
        var folder = Path.GetFullPath(TagFolder(tag));
        var archiveName = string.Format(ArchiveNamePattern, range.First, range.Last);
        var archivePath = Path.Combine(folder, archiveName);
        whenBroken ??= "its levels are not unpacked";
        if (Directory.Exists(archivePath))
        {
            LogError($"{tag} levels: a folder stands at the pack's archive {archiveName}; {whenBroken}");
            return false;
        }
        if (!File.Exists(archivePath))
        {
            Log(string.Format("{0} levels: archive doesn't exist {1} {2} in persistence data", tag, range.First, range.Last));
            return false;
        }
        Log(string.Format("{0} levels: Try extract archive from persistence data for key {1} {2}", tag, range.First, range.Last));
        try
        {
            using (var archive = ZipFile.OpenRead(archivePath))
            {
                var staged = new List<(string Temp, string Target)>();
                var seen = new HashSet<int>();
                var budget = new UnpackBudget(range);
                try
                {
                    foreach (var entry in archive.Entries)
                    {
                        if (AcceptedLevel(tag, range, entry, seen) is not { } level) continue;
                        var target = Path.Combine(folder, $"Level_{level}.json");
                        TemporaryFile.RemoveLeftovers(target);
                        string temp;
                        using (var input = entry.Open())
                            temp = AtomicFile.WriteTemporary(TemporaryFile.For(target), output => budget.Copy(input, output), flushToDisk: false);
                        staged.Add((temp, target));
                    }
                    if (staged.Count == 0)
                    {
                        // Nothing in it could be taken: the archive stays, so the pack's levels are not lost with it.
                        LogError(string.Format("{0} levels: archive {1} {2} holds no level the pack takes; it is kept", tag, range.First, range.Last));
                        return false;
                    }
                    foreach (var (temp, target) in staged) AtomicFile.Replace(temp, target, removeOnFailure: false);
                    staged.Clear();
                }
                finally
                {
                    foreach (var (temp, _) in staged) TemporaryFile.TryDelete(temp);
                }
            }
            File.Delete(archivePath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            LogError($"{tag} levels: the pack's archive {archiveName} cannot be unpacked ({e.Message}); {whenBroken}");
            return false;
        }
        Log(string.Format("{0} levels: Archive unpacked for key {1} {2} from persistence data", tag, range.First, range.Last));
        return true;
    }

    /// <summary>
    /// Takes one pack of the tag again from the levels shipped with the game: its archive is copied into the tag's
    /// folder and unpacked over it. False, with nothing written, when the shipped levels do not hold the pack as the
    /// device has it (the device's copy came from a download since) or the copy fails.
    /// </summary>
    public async Task<bool> TryRetakeShippedPackAsync(string tag, LevelRange pack)
    {
        if (!LevelTags.IsValid(tag) || pack.IsNone) return false;
        var folder = TagFolder(tag);
        if (!TryReadManifest(Path.Combine(folder, string.Format(LocalManifestPattern, tag)), "built-in", out var shipped)) return false;
        if (!TryReadManifest(Path.Combine(folder, string.Format(ManifestPattern, tag)), "device", out var device)) return false;
        if (shipped?.HashOf(pack) is not { } shippedHash) return false;
        if (device?.HashOf(pack) is { } deviceHash && !string.Equals(deviceHash, shippedHash, StringComparison.Ordinal)) return false;
        var archiveName = string.Format(ArchiveNamePattern, pack.First, pack.Last);
        try
        {
            await ExtractFromStreamingAssetsAsync(tag, archiveName, folder, archiveName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            LogError(string.Format("{0} levels: the built-in archive {1} cannot be copied: {2}", tag, archiveName, e.Message));
            return false;
        }
        return TryExtractToFolder(tag, pack);
    }

    /// <summary>
    /// The level an archive entry holds when the pack takes it: a root-level "Level_{n}.json" of at most
    /// <see cref="MaxLevelFileBytes"/>, with n in the pack's range and met for the first time (so at most the pack's
    /// level count of them). Anything else is skipped with a log line and gives null.
    /// </summary>
    private int? AcceptedLevel(string tag, LevelRange pack, ZipArchiveEntry entry, HashSet<int> seen)
    {
        var name = entry.FullName;
        var match = LevelEntryName().Match(name);
        if (!match.Success)
        {
            LogError($"{tag} levels: skipping archive entry '{Printable(name)}': only Level_<n>.json files at the archive's root are unpacked");
            return null;
        }
        if (entry.Length > MaxLevelFileBytes)
        {
            LogError($"{tag} levels: skipping archive entry '{name}': {entry.Length} bytes is more than {MaxLevelFileBytes}");
            return null;
        }
        var level = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        if (!pack.Contains(level))
        {
            LogError($"{tag} levels: skipping archive entry '{name}': level {level} is not in the pack {pack}");
            return null;
        }
        if (!seen.Add(level))
        {
            LogError($"{tag} levels: skipping archive entry '{name}': the archive holds level {level} twice");
            return null;
        }
        return level;
    }

    /// <summary>
    /// What one archive may unpack to: each entry at most <see cref="MaxLevelFileBytes"/>, all together at most the
    /// pack's level count times that. Reading stops at either limit with an error, which refuses the pack whole.
    /// </summary>
    internal sealed class UnpackBudget(LevelRange pack)
    {
        private readonly long _limit = (long)(pack.Last - pack.First + 1) * MaxLevelFileBytes;
        private readonly byte[] _buffer = new byte[81920];
        private long _total;

        public void Copy(Stream input, Stream output)
        {
            long entry = 0;
            int read;
            while ((read = input.Read(_buffer, 0, _buffer.Length)) > 0)
            {
                entry += read;
                _total += read;
                if (entry > MaxLevelFileBytes) throw new InvalidDataException($"an archive entry is larger than {MaxLevelFileBytes} bytes");
                if (_total > _limit) throw new InvalidDataException($"the archive unpacks to more than {_limit} bytes, the most its {pack} levels may take");
                output.Write(_buffer, 0, read);
            }
        }
    }

    /// <summary>
    /// True when the downloaded bytes are a readable archive whose level files, in level order, have the digest the
    /// server manifest gives for the pack.
    /// </summary>
    internal bool VerifyArchive(string tag, LevelRange pack, byte[] bytes, string? expected)
    {
        if (expected is null)
        {
            LogError($"{tag} levels: the server manifest gives no digest for {pack}");
            return false;
        }
        try
        {
            using var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var seen = new HashSet<int>();
            var levels = new List<(int Level, ZipArchiveEntry Entry)>();
            foreach (var entry in archive.Entries)
                if (AcceptedLevel(tag, pack, entry, seen) is { } level) levels.Add((level, entry));
            levels.Sort((a, b) => a.Level.CompareTo(b.Level));

            // The digest of the level texts joined in level order, taken one text at a time.
            var budget = new UnpackBudget(pack);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            using var memory = new MemoryStream();
            foreach (var (_, entry) in levels)
            {
                memory.SetLength(0);
                using (var input = entry.Open()) budget.Copy(input, memory);
                memory.Position = 0;
                using var reader = new StreamReader(memory, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
                hash.AppendData(Encoding.UTF8.GetBytes(reader.ReadToEnd()));
            }
            var digest = BitConverter.ToString(hash.GetHashAndReset());
            if (string.Equals(digest, expected, StringComparison.Ordinal)) return true;
            LogError($"{tag} levels: the downloaded pack {pack} has the digest {digest}, the manifest says {expected}");
            return false;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            LogError($"{tag} levels: the downloaded pack {pack} is not a readable archive: {e.Message}");
            return false;
        }
    }

    // ---------------------------------------------------------------- files

    /// <summary>Copies "Levels/{tag}/{file}" of the shipped content to the destination; a missing file fails.</summary>
    private Task ExtractFromStreamingAssetsAsync(string tag, string fileName, string destinationFolder, string destinationName) =>
        _embeddedAssets.ExtractFile(string.Format(StreamingAssetsPath, tag, fileName), Path.Combine(destinationFolder, destinationName));

    /// <summary>Reads a manifest file: false (logged) when it is unreadable, true with null when it holds no manifest.</summary>
    private bool TryReadManifest(string path, string which, out CloudLevelsInfo? manifest)
    {
        manifest = null;
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return true;
            if (info.Length > MaxManifestBytes)
            {
                LogError($"The {which} manifest {path} is {info.Length} bytes, more than {MaxManifestBytes}");
                return false;
            }
            text = BoundedFile.ReadAllText(path, MaxManifestBytes, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogError($"The {which} manifest {path} cannot be read: {e.Message}");
            return false;
        }
        if (CloudLevelsInfo.TryParse(text, out manifest, out var error)) return true;
        LogError($"The {which} manifest {path} cannot be read: {error}");
        return false;
    }

    /// <summary>Writes through a temporary file beside the target, then replaces the target.</summary>
    private static async Task WriteAtomicallyAsync(string path, byte[] bytes, CancellationToken token)
    {
        TemporaryFile.RemoveLeftovers(path);
        await AtomicFile.WriteAllBytesAsync(path, bytes, token);
    }

    private static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Printable(string text)
    {
        var builder = new StringBuilder(Math.Min(text.Length, 80));
        foreach (var c in text.Take(80)) builder.Append(char.IsControl(c) ? '?' : c);
        return builder.ToString();
    }

    // ---------------------------------------------------------------- downloads

    /// <summary>The address format with the tag as {0} and the file name as {1}, both escaped; null when it is unusable.</summary>
    public string? FormatLink(string? link, string tag, string fileName)
    {
        if (string.IsNullOrWhiteSpace(link)) return null;
        try
        {
            return string.Format(link, Uri.EscapeDataString(tag), Uri.EscapeDataString(fileName));
        }
        catch (FormatException)
        {
            LogError("The level download address " + DescribeLink(link) + " is not a valid address format");
            return null;
        }
    }

    /// <summary>Only the scheme and the host of an address go into the log.</summary>
    private static string DescribeLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link)) return "<no address>";
        var probe = link.Replace("{0}", "tag").Replace("{1}", "file");
        return Uri.TryCreate(probe, UriKind.Absolute, out var uri) ? uri.Scheme + "://" + uri.Host : "<not an address>";
    }

    /// <summary>
    /// One GET of the address, bounded by <c>LevelsLoadTimeout</c> seconds and by a size limit. Addresses that are
    /// not https on an allowed host (or loopback where allowed) are refused without a request.
    /// </summary>
    public async Task<(byte[]? Bytes, HttpRequestResult Result)> DownloadDataAsync(string? address, int maxBytes, CancellationToken token)
    {
        if (string.IsNullOrEmpty(address)) return (null, HttpRequestResult.Failed);
        var policy = new Kernel.Config.RemoteUrlPolicy(_commonConfig.AllowedDownloadHosts ?? [], AllowLoopbackDownloads);
        if (!policy.IsAllowed(address, out var reason))
        {
            LogError(DescribeLink(address) + ": Error: the level download address is refused: " + reason);
            return (null, HttpRequestResult.Failed);
        }
        var uri = new Uri(address);
        var where = uri.Scheme + "://" + uri.Host;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(token, LifetimeToken);
        BoundedDownload.Result result;
        try
        {
            result = await BoundedDownload.GetAsync(_httpClient, uri, maxBytes, TimeSpan.FromSeconds(Math.Max(1, _commonConfig.LevelsLoadTimeout)), stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
        {
            return (null, HttpRequestResult.Failed);
        }
        if (token.IsCancellationRequested) return (null, HttpRequestResult.Failed);
        switch (result.Status)
        {
            case BoundedDownload.Status.Ok:
                Log("Loaded successfully");
                return (result.Bytes, HttpRequestResult.Success);
            case BoundedDownload.Status.HttpError:
                LogError(where + ": ProtocolError: HTTP/1.1 " + result.StatusCode + " " + result.Message);
                break;
            case BoundedDownload.Status.TooLarge:
                LogError(where + ": Error: the response is larger than " + maxBytes + " bytes");
                break;
            case BoundedDownload.Status.TimedOut:
                LogError(where + ": Error: Request timeout");
                break;
            default:
                LogError(where + ": Error: " + result.Message);
                break;
        }
        return (null, HttpRequestResult.Failed);
    }

    protected override void Terminate()
    {
        _httpClient.Dispose();
        base.Terminate();
    }
}
