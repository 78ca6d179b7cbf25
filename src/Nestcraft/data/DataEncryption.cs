using System.Security.Cryptography;
using System.Text;
using Nestcraft.Engine;

namespace Nestcraft.quillmere;

/// <summary>
/// Enciphers the persistent copies of the game tables so they cannot be read or edited as plain JSON:
/// AES-256 (the UTF-8 bytes of the table key setting), ECB mode, PKCS7 padding; texts as UTF-8, the result as
/// standard Base64. The file format of existing copies depends on exactly these settings.
/// </summary>
public static class DataEncryption
{
    /// <summary>Enciphers a text; failures (such as a missing key setting) reach the caller.</summary>
    public static string EncryptString(string toEncrypt)
    {
        var bytes = Encoding.UTF8.GetBytes(toEncrypt ?? "");
        return Convert.ToBase64String(Encrypt(bytes));
    }

    /// <summary>Empty text for an empty argument; nothing (and one log line) when the text cannot be deciphered.</summary>
    public static string DecryptString(string toDecrypt)
    {
        if (string.IsNullOrEmpty(toDecrypt)) return "";
        try
        {
            return new UTF8Encoding(false, true).GetString(Decrypt(Convert.FromBase64String(toDecrypt.Trim())));
        }
        catch (Exception ex)
        {
            Log.Exception("DataEncryption.DecryptString", ex);
            return null;
        }
    }

    /// <summary>The cipher on raw bytes; nothing (and a log line) on failure.</summary>
    public static byte[] EncryptBytes(byte[] toEncryptArray) => Logged("DataEncryption.EncryptBytes", () => Encrypt(toEncryptArray));

    public static byte[] DecryptBytes(byte[] toEncryptArray) => Logged("DataEncryption.DecryptBytes", () => Decrypt(toEncryptArray));

    private static byte[] Logged(string where, Func<byte[]> run)
    {
        try
        {
            return run();
        }
        catch (Exception ex)
        {
            Log.Exception(where, ex);
            return null;
        }
    }

    private static byte[] Encrypt(byte[] plain)
    {
        using var aes = NewAes();
        return aes.EncryptEcb(plain ?? throw new ArgumentNullException(nameof(plain)), PaddingMode.PKCS7);
    }

    private static byte[] Decrypt(byte[] cipher)
    {
        using var aes = NewAes();
        return aes.DecryptEcb(cipher ?? throw new ArgumentNullException(nameof(cipher)), PaddingMode.PKCS7);
    }

    private static Aes NewAes()
    {
        var aes = Aes.Create();
        aes.Key = CipherSettings.KeyBytes(CipherSettings.TableKey, CipherSettings.TableKeyLength, "table_key");
        return aes;
    }
}
