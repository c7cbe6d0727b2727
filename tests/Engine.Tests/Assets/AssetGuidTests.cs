/*
 * Pins how GUIDs derive from asset keys: the theory compares GuidFor with the platform's MD5
 * across key lengths and encodings, and the fact compares it with a fixed digest.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class AssetGuidTests
{
    // Lengths around the 55/56/64-byte padding edges, several blocks, and multi-byte UTF-8.
    public static TheoryData<string> Keys => new()
    {
        "",
        "a",
        "Configs/AudioConfig.json",
        new string('k', 55),
        new string('k', 56),
        new string('k', 63),
        new string('k', 64),
        new string('k', 65),
        new string('k', 200),
        "Räume/Spielzeug 🐾/ß",
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void GuidIsTheLowercaseMd5OfTheKeysUtf8Bytes(string key) =>
        Assert.Equal(Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key))), AssetCatalog.GuidFor(key));

    /// <summary>
    /// The expected digest is a literal, so this check does not depend on the MD5 class used above.
    /// </summary>
    [Fact]
    public void GuidOfAKnownKeyIsStable() =>
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", AssetCatalog.GuidFor("abc"));
}
