using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace FiveTrick.Protocol;

/// <summary>
/// The user token's cipher: AES-256-CBC with PKCS#7 padding and a zero IV, keyed by the UTF-8
/// bytes of a 32-character key string that client and server read from their settings; the
/// cipher text travels as standard Base64.
/// </summary>
public sealed class TokenCipher
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly byte[] _key;

    public TokenCipher(string keyString)
    {
        ArgumentNullException.ThrowIfNull(keyString);
        _key = StrictUtf8.GetBytes(keyString);
        if (_key.Length != 32)
            throw new ArgumentException($"the token cipher key must be 32 bytes in UTF-8, not {_key.Length}", nameof(keyString));
    }

    public string Encrypt(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        using var aes = CreateAes();
        var cipher = aes.EncryptCbc(StrictUtf8.GetBytes(plainText), new byte[16], PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>False for anything that is not Base64 of a text enciphered under this key.</summary>
    public bool TryDecrypt(string? cipherText, [NotNullWhen(true)] out string? plainText)
    {
        plainText = null;
        if (string.IsNullOrEmpty(cipherText) || cipherText.Length > 4096) return false;
        var bytes = new byte[cipherText.Length];
        if (!Convert.TryFromBase64String(cipherText, bytes, out var length)) return false;
        if (length == 0 || length % 16 != 0) return false;
        try
        {
            using var aes = CreateAes();
            var plain = aes.DecryptCbc(bytes.AsSpan(0, length), new byte[16], PaddingMode.PKCS7);
            plainText = StrictUtf8.GetString(plain);
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            // Invalid UTF-8: the bytes were not enciphered under this key.
            return false;
        }
    }

    /// <summary>Decrypts and also demands a well-formed user token, so a wrong key is never taken for one.</summary>
    public bool TryDecryptToken(string? cipherText, [NotNullWhen(true)] out string? token)
    {
        token = null;
        if (!TryDecrypt(cipherText, out var plain) || !UserToken.IsWellFormed(plain)) return false;
        token = plain;
        return true;
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
