/*
 * Pins DataEncryption, ServerProtocolEncryption and AESWrapper to fixed ciphertexts, and checks
 * padding, unreadable input and key changes. The tests of the first two open a TempDataFolder,
 * which reloads CipherSettings, collects log lines, and reloads the settings on disposal so that a
 * key set in one test does not reach the next. That key and the log sink are static state, so the
 * collection runs the tests one at a time. The AESWrapper tests pass their key as an argument and
 * need no such setup.
 */
using System.Text;
using Nestcraft.quillmere;

namespace Nestcraft.Tests.Data;

[Collection(DataStateCollection.Name)]
public class CipherTests
{
    // Vectors made with an independent implementation (openssl enc -aes-256-ecb / -des-ede3, PKCS7) on the shipped keys.
    [Theory]
    [InlineData("{\"a\":1}", "TTifmbvOlPODslEiF/3LEw==")]
    [InlineData("Crème brûlée – 甜", "cZrlFUxR1dS39NLf/cTIxuj2YALVxjPUfmCC9xB5TxY=")]
    [InlineData("0123456789abcdef", "x2u7DVN99EY1J/JhmLgFH0ouN2IF9UpHwgDSgPliR8W=")]
    public void TableCipherMatchesKnownVectorsWithTheShippedKey(string plain, string base64)
    {
        using var dir = new TempDataFolder();
        Assert.Equal(base64, DataEncryption.EncryptString(plain));
        Assert.Equal(plain, DataEncryption.DecryptString(base64));
    }

    [Fact]
    public void TableCipherIsAes256EcbOnTheKeyBytes()
    {
        using var dir = new TempDataFolder();
        // Standard AES-256 test vector: key 00..1f, block 00112233..ff.
        CipherSettings.TableKey = new string(Enumerable.Range(0, 32).Select(i => (char)i).ToArray());
        var block = Convert.FromHexString("00112233445566778899aabbccddeeff");
        var result = DataEncryption.EncryptBytes(block);
        // The block is exactly 16 bytes, so PKCS7 adds a whole block of padding: the first half is
        // the standard vector's result, the second half the enciphered padding.
        Assert.Equal("8ea2b7ca516745bfeafc49904b496089" + "9f3b7504926f8bd36e3118e903a4cd4a", Convert.ToHexStringLower(result));
        Assert.Equal(block, DataEncryption.DecryptBytes(result));
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("fifteen chars..")]
    [InlineData("sixteen chars...")]
    [InlineData("Người chơi – プレイヤー – 玩家 🍬")]
    public void RoundTripAndPaddedLength(string text)
    {
        using var dir = new TempDataFolder();
        var cipher = DataEncryption.EncryptString(text);
        var n = Encoding.UTF8.GetByteCount(text);
        // PKCS7 adds 1 to 16 bytes, so 0 or 15 bytes of text give 16 and 16 bytes give 32. The
        // count is in UTF-8 bytes, not characters, which matters for the last sample.
        Assert.Equal(16 * (n / 16 + 1), Convert.FromBase64String(cipher).Length);
        Assert.Equal(text, DataEncryption.DecryptString(cipher));
    }

    [Theory]
    [InlineData("this is not base64 at all!")]
    [InlineData("TTifmbvOlPODslEiF/3LEw")]          // cut short
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]        // a block that does not decipher to valid padding
    public void UndecipherableTextLogsOnceAndYieldsNothing(string text)
    {
        using var dir = new TempDataFolder();
        Assert.Null(DataEncryption.DecryptString(text));
        Assert.Equal(1, dir.LogCount("Tarnwick DataEncryption.DecryptString ex: "));
    }

    [Fact]
    public void TextEncipheredWithAnotherKeyDoesNotDecipher()
    {
        using var dir = new TempDataFolder();
        var cipher = DataEncryption.EncryptString("{\"option_id\":\"MAX_LEVEL\"}");
        // This key is also 32 characters long, so the null below comes from deciphering with the
        // wrong key and not from a refused setting.
        CipherSettings.TableKey = "another key of 32 single bytes!!";
        Assert.Null(DataEncryption.DecryptString(cipher));
        Assert.Equal(1, dir.LogCount("DataEncryption.DecryptString ex: "));
    }

    [Fact]
    public void EmptyTextDeciphersToEmptyWithoutALog()
    {
        using var dir = new TempDataFolder();
        Assert.Equal("", DataEncryption.DecryptString(""));
        // Null counts as empty text and gives "", which callers can tell from the null of a failed
        // decipher.
        Assert.Equal("", DataEncryption.DecryptString(null));
        Assert.Equal(0, dir.LogCount("DataEncryption"));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("a key with a non-single-byte char é..")]
    public void AMalformedKeySettingDisablesTheCipherWithoutLoggingTheKey(string key)
    {
        using var dir = new TempDataFolder();
        CipherSettings.TableKey = key;
        Assert.Null(CipherSettings.TableKey);
        Assert.Throws<InvalidOperationException>(() => DataEncryption.EncryptString("x"));
        // This is the first known vector, which the shipped key deciphers, so null here means that
        // no key is set. Enciphering throws in the same state, so text is not written out
        // unprotected.
        Assert.Null(DataEncryption.DecryptString("TTifmbvOlPODslEiF/3LEw=="));
        // The sink adds lines under the same lock, so the list cannot change while it is searched.
        lock (dir.Logs) Assert.DoesNotContain(dir.Logs, l => l.Contains(key));
    }

    [Fact]
    public void ProtocolCipherIsTripleDesOnTheShippedKey()
    {
        using var dir = new TempDataFolder();
        // Triple DES has 8-byte blocks: the 9 bytes of text are padded to 16, which is 24 base64
        // characters.
        Assert.Equal("UHeLyH0S6KLAGEA7FV8c7w==", ServerProtocolEncryption.EncryptString("Nestcraft"));
        Assert.Equal("Nestcraft", ServerProtocolEncryption.DecryptString("UHeLyH0S6KLAGEA7FV8c7w=="));
    }

    [Fact]
    public void Aes128WrapperMatchesTheStandardVectorAsLowerHex()
    {
        // Standard AES-128 test vector: key 00..0f (the key text's UTF-8 bytes), block 00112233..ff.
        var key = new string(Enumerable.Range(0, 16).Select(i => (char)i).ToArray());
        var hex = AESWrapper.AESEncrypt128(Convert.FromHexString("00112233445566778899aabbccddeeff"), key);
        Assert.Equal("69c4e0d86a7b0430d8cdb78070b4c55a954f64f2e4e86e9eee82d20216684899", hex);
        // Deciphering has to accept upper-case digits and surrounding spaces, although enciphering
        // gives bare lower-case hex.
        Assert.Equal("00112233445566778899AABBCCDDEEFF", Convert.ToHexString(AESWrapper.AESDecrypt128(" " + hex.ToUpperInvariant() + " ", key)));
    }

    [Theory]
    [InlineData("k", "héllo")]
    [InlineData("a key longer than sixteen bytes is cut", "text")]
    public void Aes128WrapperRoundTripsWithShortAndLongKeys(string key, string text)
    {
        // The keys are 1 and more than 16 bytes long. A round trip shows only that both directions
        // fit the key to AES-128 in the same way, not what bytes they make of it.
        var hex = AESWrapper.AESEncrypt128(text, key);
        Assert.Equal(hex, hex.ToLowerInvariant());
        Assert.Equal(text, Encoding.UTF8.GetString(AESWrapper.AESDecryptByte128(hex, key)));
    }

    /// <summary>
    /// Digits pair up from the left, so "abc" gives 0xab and drops the c. Both letter cases are
    /// read.
    /// </summary>
    [Theory]
    [InlineData("0aFf", new byte[] { 0x0a, 0xff })]
    [InlineData("abc", new byte[] { 0xab })]
    [InlineData("", new byte[0])]
    public void HexToBytesIgnoresAnOddLastDigit(string hex, byte[] expected) => Assert.Equal(expected, AESWrapper.toByteArray(hex));
}
