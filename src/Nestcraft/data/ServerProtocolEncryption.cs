using System.Security.Cryptography;
using System.Text;

namespace Nestcraft.quillmere;

/// <summary>
/// The game-server protocol's cipher: Triple DES (the UTF-8 bytes of the protocol key setting), ECB, PKCS7,
/// Base64 text. Nothing sends to a server, so nothing calls it yet; failures reach the caller.
/// </summary>
public static class ServerProtocolEncryption
{
    public static string EncryptString(string _value)
    {
        using var des = NewDes();
        return Convert.ToBase64String(des.EncryptEcb(Encoding.UTF8.GetBytes(_value ?? ""), PaddingMode.PKCS7));
    }

    public static string DecryptString(string _value)
    {
        using var des = NewDes();
        return Encoding.UTF8.GetString(des.DecryptEcb(Convert.FromBase64String(_value ?? ""), PaddingMode.PKCS7));
    }

    private static TripleDES NewDes()
    {
        var des = TripleDES.Create();
        des.Key = CipherSettings.KeyBytes(CipherSettings.ProtocolKey, CipherSettings.ProtocolKeyLength, "protocol_key");
        return des;
    }
}
