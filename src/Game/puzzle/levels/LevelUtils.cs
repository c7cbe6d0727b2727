using System.Security.Cryptography;
using System.Text;

namespace Game.Puzzle.Levels;

public static class LevelUtils
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetLevelHash(string levelData) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(levelData ?? "")));

    /// <summary>
    /// A pack's digest: the MD5 of the UTF-8 bytes of its level texts joined in order, as 16 upper-case
    /// two-digit hexadecimal numbers joined by "-".
    /// </summary>
    public static string GetPackHash(IEnumerable<string> levelTexts)
    {
        var joined = string.Concat(levelTexts);
        return BitConverter.ToString(MD5.HashData(Encoding.UTF8.GetBytes(joined)));
    }
}
