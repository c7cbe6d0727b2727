using System.Buffers;
using Newtonsoft.Json;

namespace Marketing.Client.Json;

/// <summary>The JSON reader's character buffers, taken from the shared pool instead of made per read.</summary>
internal sealed class JsonCharPool : IArrayPool<char>
{
    public static JsonCharPool Shared { get; } = new();

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
        {
            ArrayPool<char>.Shared.Return(array);
        }
    }
}
