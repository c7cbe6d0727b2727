using System.Text;

namespace Engine.Assets;

/// <summary>A text or binary file of the content folder, or text built in code.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string text, string name = "")
    {
        _text = text ?? throw new ArgumentNullException(nameof(text));
        Bytes = Encoding.UTF8.GetBytes(text);
        Name = name;
    }

    public TextAsset(byte[] bytes, string name = "")
    {
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        Name = name;
    }

    public string Name { get; set; }

    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8, with a leading byte-order mark dropped.</summary>
    public string Text => _text ??= DecodeUtf8(Bytes);

    public override string ToString() => Text;

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
