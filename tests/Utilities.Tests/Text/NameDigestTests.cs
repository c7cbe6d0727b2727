/*
 * Holds NameDigest.Sha256 to the platform's SHA-256 over the same text encoded as UTF-8, across a
 * range of lengths, and to one fixed digest.
 */
using System.Security.Cryptography;
using System.Text;
using Utilities.Text;

namespace Utilities.Tests.Text;

public sealed class NameDigestTests
{
    // Lengths around the 55/56/64-byte padding edges, several blocks, and multi-byte UTF-8.
    public static TheoryData<string> Texts => new()
    {
        "",
        "a",
        "https://cdn.example/creatives/offer_bundle.png?v=3",
        new string('u', 55),
        new string('u', 56),
        new string('u', 63),
        new string('u', 64),
        new string('u', 65),
        new string('u', 300),
        "Kätzchen 🐾 ß",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Sha256IsThePlatformsDigestOfTheUtf8Bytes(string text) =>
        Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(text)), NameDigest.Sha256(text));

    /// <summary>
    /// The expected value is a literal, so this check does not depend on the platform's hash. It is
    /// in lower case because the string comparison is case-sensitive.
    /// </summary>
    [Fact]
    public void Sha256OfAKnownTextIsStable() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(NameDigest.Sha256("abc")));
}
