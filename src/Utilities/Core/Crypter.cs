namespace Utilities.Core;

/// <summary>
/// RSA with XML keys, TripleDES, and the hybrid container that packs data under a fresh TripleDES key enciphered
/// with an RSA public key. The static operations forward to the installed crypter.
/// </summary>
public abstract class Crypter : SingletonManual<Crypter>
{
    public static byte[] EncryptRSA(byte[] data, string xmlRSAPublicKey) => Instance.EncryptRSAData(data, xmlRSAPublicKey);
    public static byte[] DecryptRSA(byte[] data, string xmlRSAPrivateKey) => Instance.DecryptRSAData(data, xmlRSAPrivateKey);
    public static byte[] DecryptTripleDES(byte[] data, byte[] key, byte[] iv) => Instance.DecryptTripleDESData(data, key, iv);
    public static byte[] EncryptCombine(byte[] data, string xmlRSAPublicKey) => Instance.EncryptCombineData(data, xmlRSAPublicKey);
    public static byte[] DecryptCombine(byte[] data, string xmlRSAPrivateKey) => Instance.DecryptCombineData(data, xmlRSAPrivateKey);

    public abstract byte[] EncryptRSAData(byte[] data, string xmlRSAPublicKey);
    public abstract byte[] DecryptRSAData(byte[] data, string xmlRSAPrivateKey);
    public abstract byte[] DecryptTripleDESData(byte[] data, byte[] key, byte[] iv);
    public abstract byte[] EncryptCombineData(byte[] data, string xmlRSAPublicKey);
    public abstract byte[] DecryptCombineData(byte[] data, string xmlRSAPrivateKey);
}

/// <summary>A container whose stated block length does not fit the bytes that follow.</summary>
public sealed class CrypterFormatException(string message) : Exception(message);
