using System.Security.Cryptography;

namespace Utilities.Core;

/// <summary>
/// The platform's ciphers behind <see cref="Crypter"/>. Container: three little-endian 32-bit lengths (key block,
/// vector block, data block), then the RSA-OAEP (SHA-1) enciphered 24-byte TripleDES key, the enciphered 8-byte zero
/// vector, and the data under TripleDES-CBC with PKCS#7 padding. The format is fixed by stored data; it obfuscates,
/// it does not protect, since the key pair ships with the application.
/// </summary>
public sealed class NetCrypter : Crypter
{
    private const int HeaderSize = 12;

    public override byte[] EncryptRSAData(byte[] data, string xmlRSAPublicKey)
    {
        using var rsa = CreateRsa(xmlRSAPublicKey);
        return rsa.Encrypt(data, RSAEncryptionPadding.OaepSHA1);
    }

    public override byte[] DecryptRSAData(byte[] data, string xmlRSAPrivateKey)
    {
        using var rsa = CreateRsa(xmlRSAPrivateKey);
        return rsa.Decrypt(data, RSAEncryptionPadding.OaepSHA1);
    }

    public override byte[] DecryptTripleDESData(byte[] data, byte[] key, byte[] iv)
    {
        using var des = TripleDES.Create();
        des.Key = key;
        return des.DecryptCbc(data, iv, PaddingMode.PKCS7);
    }

    public override byte[] EncryptCombineData(byte[] data, string xmlRSAPublicKey)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var des = TripleDES.Create();
        des.KeySize = 192;
        des.GenerateKey();
        var iv = new byte[8];
        des.IV = iv;
        var dataBlock = des.EncryptCbc(data, iv, PaddingMode.PKCS7);
        var keyBlock = EncryptRSAData(des.Key, xmlRSAPublicKey);
        var ivBlock = EncryptRSAData(iv, xmlRSAPublicKey);

        using var buffer = new MemoryStream(HeaderSize + dataBlock.Length + ivBlock.Length * 2);
        using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(keyBlock.Length);
            writer.Write(ivBlock.Length);
            writer.Write(dataBlock.Length);
            writer.Write(keyBlock);
            writer.Write(ivBlock);
            writer.Write(dataBlock);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Opens a container. A block whose stated length is negative or longer than the bytes that remain raises
    /// "Wrong size " with that length; a header shorter than 12 bytes raises it with the header's size.
    /// </summary>
    public override byte[] DecryptCombineData(byte[] data, string xmlRSAPrivateKey)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < HeaderSize)
            throw new CrypterFormatException("Wrong size " + HeaderSize);
        var span = data.AsSpan();
        var keyLength = BitConverterLe(span, 0);
        var ivLength = BitConverterLe(span, 4);
        var dataLength = BitConverterLe(span, 8);
        var position = HeaderSize;
        var keyBlock = ReadBlock(data, ref position, keyLength);
        var ivBlock = ReadBlock(data, ref position, ivLength);
        var dataBlock = ReadBlock(data, ref position, dataLength);

        var key = DecryptRSAData(keyBlock, xmlRSAPrivateKey);
        var iv = DecryptRSAData(ivBlock, xmlRSAPrivateKey);
        return DecryptTripleDESData(dataBlock, key, iv);
    }

    private static int BitConverterLe(ReadOnlySpan<byte> span, int offset)
        => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(span[offset..]);

    private static byte[] ReadBlock(byte[] data, ref int position, int length)
    {
        if (length < 0 || length > data.Length - position)
            throw new CrypterFormatException("Wrong size " + length);
        var block = data.AsSpan(position, length).ToArray();
        position += length;
        return block;
    }

    private static RSA CreateRsa(string xmlKey)
    {
        ArgumentNullException.ThrowIfNull(xmlKey);
        var rsa = RSA.Create(1024);
        try
        {
            rsa.FromXmlString(xmlKey);
            return rsa;
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }
}
