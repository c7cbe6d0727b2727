/*
 * Pins down the encrypted container that Crypter writes and reads, using the key pair stored in
 * the repository. A container is a header of three 32-bit lengths, then the RSA-encrypted key, the
 * RSA-encrypted vector and the TripleDES data. The tests check it by round trip, against the
 * platform's ciphers in both directions, and with damaged input. A second class covers the loading
 * of the key settings themselves.
 */
using System.Security.Cryptography;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

[Collection(CoreSingletons.Name)]
public class CrypterTests
{
    /// <summary>
    /// Loaded once for the class; if the settings cannot be read, the initialiser throws and all
    /// tests here fail with it.
    /// </summary>
    private static readonly RsaKeyPairSettings Keys =
        RsaKeyPairSettings.TryLoad(Path.Combine(RepoPaths.Root, "content", RsaKeyPairSettings.RelativePath))
        ?? throw new InvalidOperationException("the shipped key settings do not load");

    public CrypterTests()
    {
        // xUnit builds the class anew for each test, so the crypter is installed only if none is
        // there yet.
        if (!Crypter.IsAssigned)
            Crypter.Instance = new NetCrypter();
    }

    [Fact]
    public void The_shipped_key_pair_is_a_1024_bit_pair_in_the_xml_form()
    {
        // The length fits XML without any whitespace: a 128-byte modulus takes 172 Base64
        // characters, an exponent of up to three bytes takes 4, and the tags take 67, together
        // 243.
        Assert.Equal(243, Keys.PublicKey.Length);
        Assert.Equal(915, Keys.PrivateKey.Length);
        using var rsa = RSA.Create();
        rsa.FromXmlString(Keys.PrivateKey);
        Assert.Equal(1024, rsa.KeySize);
    }

    /// <summary>
    /// PKCS#7 always adds between 1 and 8 bytes, so 7 bytes fill one block of 8, while 8 bytes need
    /// a whole extra block and become 16.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 16)]
    [InlineData(1000, 1008)]
    public void Containers_have_the_stated_layout_and_round_trip(int dataLength, int dataBlock)
    {
        var data = RandomNumberGenerator.GetBytes(dataLength);
        var first = Crypter.EncryptCombine(data, Keys.PublicKey);
        var second = Crypter.EncryptCombine(data, Keys.PublicKey);
        // 12 bytes of header, two RSA blocks of 128 bytes each for a 1024-bit key, then the padded
        // data; for 7 bytes of data that is 276.
        Assert.Equal(12 + 128 + 128 + dataBlock, first.Length);
        Assert.Equal(128, BitConverter.ToInt32(first, 0));
        Assert.Equal(128, BitConverter.ToInt32(first, 4));
        Assert.Equal(dataBlock, BitConverter.ToInt32(first, 8));
        // OAEP padding is random, so encrypting the same data twice must not give the same bytes.
        Assert.NotEqual(first, second);
        Assert.Equal(data, Crypter.DecryptCombine(first, Keys.PrivateKey));
        Assert.Equal(data, Crypter.DecryptCombine(second, Keys.PrivateKey));
    }

    [Fact]
    public void The_container_is_opened_by_the_platforms_own_ciphers_and_a_hand_made_one_by_the_crypter()
    {
        var data = "forty-two bytes of a saved player's record!"u8.ToArray();
        var container = Crypter.EncryptCombine(data, Keys.PublicKey);
        var keyLength = BitConverter.ToInt32(container, 0);
        var vectorLength = BitConverter.ToInt32(container, 4);
        var dataLength = BitConverter.ToInt32(container, 8);

        // Opened without the crypter: RSA-OAEP with SHA-1, an all-zero eight-byte vector, TripleDES-CBC with PKCS#7.
        using var rsa = System.Security.Cryptography.RSA.Create();
        rsa.FromXmlString(Keys.PrivateKey);
        var key = rsa.Decrypt(container.AsSpan(12, keyLength).ToArray(), System.Security.Cryptography.RSAEncryptionPadding.OaepSHA1);
        var vector = rsa.Decrypt(container.AsSpan(12 + keyLength, vectorLength).ToArray(), System.Security.Cryptography.RSAEncryptionPadding.OaepSHA1);
        // 24 bytes is the full three-key size of TripleDES.
        Assert.Equal(24, key.Length);
        Assert.Equal(new byte[8], vector);
        using var des = System.Security.Cryptography.TripleDES.Create();
        des.Key = key;
        Assert.Equal(data, des.DecryptCbc(container.AsSpan(12 + keyLength + vectorLength, dataLength), vector, System.Security.Cryptography.PaddingMode.PKCS7));

        // Made by hand, opened by the crypter.
        using var publicRsa = System.Security.Cryptography.RSA.Create();
        publicRsa.FromXmlString(Keys.PublicKey);
        using var handDes = System.Security.Cryptography.TripleDES.Create();
        handDes.GenerateKey();
        // Building a container takes only the public key; the private key is needed just to open
        // it.
        var handKey = publicRsa.Encrypt(handDes.Key, System.Security.Cryptography.RSAEncryptionPadding.OaepSHA1);
        var handVector = publicRsa.Encrypt(new byte[8], System.Security.Cryptography.RSAEncryptionPadding.OaepSHA1);
        var handData = handDes.EncryptCbc(data, new byte[8], System.Security.Cryptography.PaddingMode.PKCS7);
        // The three lengths come first, in the same order as the blocks they describe; swapping
        // any two would make the crypter cut the blocks in the wrong places.
        var hand = BitConverter.GetBytes(handKey.Length).Concat(BitConverter.GetBytes(handVector.Length)).Concat(BitConverter.GetBytes(handData.Length))
            .Concat(handKey).Concat(handVector).Concat(handData).ToArray();
        Assert.Equal(data, Crypter.DecryptCombine(hand, Keys.PrivateKey));
    }

    /// <summary>
    /// An intact container for three bytes has 264 bytes after its header, so keeping 264 isolates
    /// the bad length. With 200 kept, the key takes 128 and the 72 left are too few for the vector;
    /// with 256 kept, nothing is left for the data. The message names the length that did not fit.
    /// int.MaxValue would overflow a check that adds it to an offset.
    /// </summary>
    public static TheoryData<int, int, int, int, string> BrokenHeaders => new()
    {
        // key, vector, data lengths; bytes kept after the header; expected message
        { 128, 128, 8, 0, "Wrong size 128" },
        { 128, 128, 8, 200, "Wrong size 128" },
        { 128, 128, 16, 256, "Wrong size 16" },
        { -1, 128, 8, 264, "Wrong size -1" },
        { 128, int.MinValue, 8, 264, "Wrong size -2147483648" },
        { 128, 128, int.MaxValue, 264, "Wrong size 2147483647" },
    };

    [Theory]
    [MemberData(nameof(BrokenHeaders))]
    public void Truncated_or_negative_lengths_are_wrong_sizes(int key, int vector, int dataLength, int keep, string message)
    {
        var container = Crypter.EncryptCombine([1, 2, 3], Keys.PublicKey);
        var broken = container.Take(12 + keep).ToArray();
        // Overwrites the header after the cut, so the stated lengths and the bytes really present
        // can disagree.
        BitConverter.TryWriteBytes(broken.AsSpan(0), key);
        BitConverter.TryWriteBytes(broken.AsSpan(4), vector);
        BitConverter.TryWriteBytes(broken.AsSpan(8), dataLength);
        Assert.Equal(message, Assert.Throws<CrypterFormatException>(() => Crypter.DecryptCombine(broken, Keys.PrivateKey)).Message);
    }

    [Fact]
    public void Short_headers_wrong_keys_and_damaged_blocks_raise()
    {
        // Two bytes cannot hold the header, so the size reported is the header's own 12.
        Assert.Equal("Wrong size 12", Assert.Throws<CrypterFormatException>(() => Crypter.DecryptCombine([1, 2], Keys.PrivateKey)).Message);
        var container = Crypter.EncryptCombine([1, 2, 3], Keys.PublicKey);
        // Byte 20 lies in the encrypted key, which fills bytes 12 to 139; the lengths stay valid
        // and the failure comes from RSA.
        container[20] ^= 0xFF;
        Assert.ThrowsAny<CryptographicException>(() => Crypter.DecryptCombine(container, Keys.PrivateKey));
        // The other pair has the same size, so the length checks pass and only decryption can
        // reject it.
        using var other = RSA.Create(1024);
        Assert.ThrowsAny<CryptographicException>(() => Crypter.DecryptCombine(Crypter.EncryptCombine([1], Keys.PublicKey), other.ToXmlString(true)));
    }

    [Fact]
    public void Rsa_and_tripledes_primitives()
    {
        // 86 bytes is the most that OAEP with SHA-1 can carry in a 128-byte block: 128 - 2 * 20 -
        // 2.
        var block = Crypter.EncryptRSA(new byte[86], Keys.PublicKey);
        Assert.Equal(128, block.Length);
        Assert.Equal(new byte[86], Crypter.DecryptRSA(block, Keys.PrivateKey));
        using var des = TripleDES.Create();
        var iv = new byte[8];
        var cipher = des.EncryptCbc("hello"u8, iv, PaddingMode.PKCS7);
        Assert.Equal("hello"u8.ToArray(), Crypter.DecryptTripleDES(cipher, des.Key, iv));
    }
}

[Collection(CoreSingletons.Name)]
public class RsaKeyPairSettingsTests
{
    /// <summary>
    /// The cases are a missing file, text that is no JSON, a value of the wrong type, keys that are
    /// no complete RSA XML, and an array in place of an object. None of them may throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{"PublicKey": 5}""")]
    [InlineData("""{"PublicKey": "<RSAKeyValue>", "PrivateKey": "plain"}""")]
    [InlineData("""[1, 2]""")]
    public void Broken_settings_give_null_and_a_log_line(string? content)
    {
        // Installed before the load, so that the error line lands in this logger.
        var logger = TestLogger.Install();
        using var folder = new TempFolder();
        var path = folder.File("keys.json");
        if (content is not null)
            File.WriteAllText(path, content);
        Assert.Null(RsaKeyPairSettings.TryLoad(path));
        Assert.Contains(logger.Lines, l => l.StartsWith("error: RSA key settings"));
    }
}
