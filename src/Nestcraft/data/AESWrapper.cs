using System.Security.Cryptography;
using System.Text;

namespace Nestcraft;

/// <summary>
/// AES-128 in ECB mode with PKCS7 padding on a key text given by the caller (its UTF-8 bytes cut or zero-filled
/// to 16); the enciphered bytes travel as lower-case hexadecimal text. Kept for the server protocol.
/// </summary>
public static class AESWrapper
{
    public static string AESEncrypt128(byte[] Input, string key) => Convert.ToHexStringLower(AESEncryptBytes(Input, key));

    public static string AESEncrypt128(string Input, string key) => AESEncrypt128(Encoding.UTF8.GetBytes(Input ?? ""), key);

    public static byte[] AESEncryptByte128(string Input, string key) => AESEncryptBytes(Encoding.UTF8.GetBytes(Input ?? ""), key);

    public static byte[] AESDecrypt128(string Input, string key) => AESDecryptByte128(Input, key);

    public static byte[] AESDecryptByte128(string Input, string key)
    {
        using var aes = NewAes(key);
        return aes.DecryptEcb(toByteArray((Input ?? "").Trim()), PaddingMode.PKCS7);
    }

    /// <summary>Hexadecimal text (either case) to bytes, two digits a byte; an odd last digit is ignored.</summary>
    public static byte[] toByteArray(string hex)
    {
        hex = (hex ?? "").ToUpperInvariant();
        var bytes = new byte[hex.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)((GetHexVal(hex[2 * i]) << 4) | GetHexVal(hex[2 * i + 1]));
        return bytes;
    }

    /// <summary>The value of one hexadecimal digit, 0-9 and A-F (a-f).</summary>
    public static int GetHexVal(char hex)
    {
        if (hex >= '0' && hex <= '9') return hex - '0';
        if (hex >= 'A' && hex <= 'F') return hex - 'A' + 10;
        if (hex >= 'a' && hex <= 'f') return hex - 'a' + 10;
        throw new FormatException("not a hexadecimal digit: " + hex);
    }

    private static byte[] AESEncryptBytes(byte[] input, string key)
    {
        using var aes = NewAes(key);
        return aes.EncryptEcb(input ?? Array.Empty<byte>(), PaddingMode.PKCS7);
    }

    private static Aes NewAes(string key)
    {
        var keyBytes = new byte[16];
        var given = Encoding.UTF8.GetBytes(key ?? "");
        Array.Copy(given, keyBytes, Math.Min(16, given.Length));
        var aes = Aes.Create();
        aes.Key = keyBytes;
        return aes;
    }
}
