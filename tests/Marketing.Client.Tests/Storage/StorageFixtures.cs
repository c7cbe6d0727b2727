/*
 * Supplies storage tests with a disposable directory, a hand-made byte builder and a ready storage
 * configuration. Bytes appends to one private list and its writing methods return the same
 * instance, so calls chain and their order is the order of the bytes that ToArray copies out.
 * Storages.General returns a builder, so a caller can still add to it before building.
 */
using System.Text;
using Marketing.Client.Storage;

namespace Marketing.Client.Tests.Storage;

/// <summary>A folder of its own under the temp directory, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Property initialisers run before the constructor body, so the path is already set when the
    /// constructor creates the directory.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mkt-storage-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// An IOException, such as one from a file still held open, is swallowed so that cleanup does
    /// not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Builds expected file bytes by hand, little-endian, without the storage's own writer.</summary>
public sealed class Bytes
{
    private readonly List<byte> _bytes = new();

    /// <summary>
    /// Prefixes the text with its byte count, not its character count, in 7-bit groups with the low
    /// group first; a set high bit means another byte follows. A 300-byte text gets the prefix AC
    /// 02.
    /// </summary>
    public Bytes Name(string text, Encoding? encoding = null)
    {
        var data = (encoding ?? Encoding.UTF8).GetBytes(text);
        var length = (uint)data.Length;
        while (length >= 0x80)
        {
            _bytes.Add((byte)(length | 0x80));
            length >>= 7;
        }

        _bytes.Add((byte)length);
        _bytes.AddRange(data);
        return this;
    }

    /// <summary>
    /// The length takes a fixed four bytes here. Null is written as -1 with no data, which keeps it
    /// distinct from an empty text with length 0.
    /// </summary>
    public Bytes Value(string? text, Encoding? encoding = null)
    {
        if (text is null)
        {
            return I32(-1);
        }

        var data = (encoding ?? Encoding.UTF8).GetBytes(text);
        I32(data.Length);
        _bytes.AddRange(data);
        return this;
    }

    public Bytes I32(int v) => Raw(BitConverter.GetBytes(v));

    public Bytes I64(long v) => Raw(BitConverter.GetBytes(v));

    public Bytes I16(short v) => Raw(BitConverter.GetBytes(v));

    public Bytes F32(float v) => Raw(BitConverter.GetBytes(v));

    public Bytes F64(double v) => Raw(BitConverter.GetBytes(v));

    public Bytes Raw(params byte[] data)
    {
        _bytes.AddRange(data);
        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();
}

public static class Storages
{
    /// <summary>The shape of "general.bin": primitives, a nullable, a string set, three dictionaries, three enumerations.</summary>
    public static BinaryStorage.Builder General(string path) =>
        BinaryStorage.Construct(path)
            .AddPrimitiveTypes()
            .SupportNullable<bool>()
            .SupportSetsOf<string?>()
            .SupportDictionariesOf<string, long>()
            .SupportDictionariesOf<string, int>()
            .SupportDictionariesOf<string, DateTime>()
            .SupportEnum<Marketing.Client.Campaigns.SubscriptionStatus>()
            .SupportEnum<Marketing.Client.Campaigns.InAppStatus>()
            .SupportEnum<Marketing.Client.Campaigns.AuthorizationStatus>();
}
