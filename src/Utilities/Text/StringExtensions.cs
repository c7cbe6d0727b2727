using System.Text;

namespace Utilities.Text;

public static class StringExtensions
{
    /// <summary>The first <paramref name="maxLength"/> characters; shorter, empty or missing texts unchanged.</summary>
    public static string? Truncate(this string? text, int maxLength)
        => string.IsNullOrEmpty(text) || text.Length <= maxLength ? text : text[..maxLength];

    /// <summary>
    /// Groups the text in chunks counted from the right; every chunk, the last included, is followed by the separator.
    /// </summary>
    public static string AddChunkSeparator(this string text, int chunkLength, char separator)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(chunkLength);
        var builder = new StringBuilder(text.Length + text.Length / chunkLength + 1);
        var head = text.Length % chunkLength;
        if (head > 0)
            builder.Append(text, 0, head).Append(separator);
        for (var i = head; i < text.Length; i += chunkLength)
            builder.Append(text, i, chunkLength).Append(separator);
        return builder.ToString();
    }
}
