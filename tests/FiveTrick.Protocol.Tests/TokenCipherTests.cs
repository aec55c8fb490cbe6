using FiveTrick.Protocol;

namespace FiveTrick.Protocol.Tests;

public class TokenCipherTests
{
    private const string TestKey = "0123456789abcdef0123456789abcdef";
    private const string OtherKey = "fedcba9876543210fedcba9876543210";
    private const string Token = "0f8fad5b-d9cb-469f-a165-70867728950e";

    [Fact]
    public void Encrypt_matches_aes256_cbc_pkcs7_zero_iv_base64()
    {
        // Reference cipher text from an independent AES implementation (openssl enc -aes-256-cbc).
        var cipher = new TokenCipher(TestKey).Encrypt(Token);

        Assert.Equal("1N1mc9oH9RpCxCKANYXLAEFV/LrXmdgs79k1gH/C8uG3EACWtijW58eRC3AxAl/m", cipher);
        Assert.Equal(64, cipher.Length);
    }

    [Theory]
    [InlineData(Token)]
    [InlineData("")]
    [InlineData("name with blanks and ü")]
    public void Round_trip_gives_back_the_plain_text(string plain)
    {
        var cipher = new TokenCipher(TestKey);

        Assert.True(cipher.TryDecrypt(cipher.Encrypt(plain), out var back));
        Assert.Equal(plain, back);
    }

    [Fact]
    public void Round_trip_of_new_tokens_passes_the_token_check()
    {
        var cipher = new TokenCipher(TestKey);
        for (var i = 0; i < 50; i++)
        {
            var token = UserToken.New();
            Assert.True(cipher.TryDecryptToken(cipher.Encrypt(token), out var back));
            Assert.Equal(token, back);
        }
    }

    [Fact]
    public void Wrong_key_is_refused()
    {
        var sent = new TokenCipher(TestKey).Encrypt(Token);

        Assert.False(new TokenCipher(OtherKey).TryDecryptToken(sent, out var token));
        Assert.Null(token);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]                                                 // 3 bytes: not a whole block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]                             // one zero block: bad padding
    [InlineData("1N1mc9oH9RpCxCKANYXLAEFV/LrXmdgs79k1gH/C8uG3EACWtijW58eRC3AxAl/")] // cut short
    public void Garbage_is_refused_without_throwing(string? cipherText)
    {
        var cipher = new TokenCipher(TestKey);

        Assert.False(cipher.TryDecryptToken(cipherText, out _));
    }

    [Fact]
    public void Plain_text_that_is_not_a_token_is_refused_as_a_token()
    {
        var cipher = new TokenCipher(TestKey);

        Assert.False(cipher.TryDecryptToken(cipher.Encrypt("Robert'); DROP TABLE users;--"), out _));
        Assert.False(cipher.TryDecryptToken(cipher.Encrypt(Token.ToUpperInvariant()), out _));
    }

    [Theory]
    [InlineData("")]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    public void A_key_that_is_not_32_bytes_is_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => new TokenCipher(key));
    }

    [Theory]
    [InlineData(Token, true)]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E", false)]
    [InlineData("0f8fad5bd9cb469fa16570867728950e", false)]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}", false)]
    [InlineData("0f8fad5b-d9cb-469f-a165-70867728950g", false)]
    [InlineData("0f8fad5b-d9cb-469f-a16570-867728950e", false)]
    [InlineData(null, false)]
    public void Token_form_is_36_lower_case_hex_digits_with_hyphens(string? token, bool wellFormed)
    {
        Assert.Equal(wellFormed, UserToken.IsWellFormed(token));
    }
}
