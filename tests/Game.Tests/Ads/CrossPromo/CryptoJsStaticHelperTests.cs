/*
 * Checks decryption in two ways: against fixture files and fixed key material, and against bodies
 * that CryptoJsEncryptor makes in the test. Failures come in two kinds that callers must tell
 * apart: text that is not Base64 gives an empty string, while Base64 whose bytes cannot be
 * decrypted throws a CryptographicException.
 */
using System.Security.Cryptography;
using System.Text;
using Korrimo.TestSupport;
using Wendalo.Cryptography;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>Decryption of the pass-phrase format, checked against the reference tool's output.</summary>
public sealed class CryptoJsStaticHelperTests
{
    private const string Passphrase = CrossPromoHost.DefaultPassphrase;

    private static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Ads", "CrossPromo", "Fixtures", name));

    [Fact]
    public void A_reply_made_by_openssl_enc_decrypts_to_the_text_that_was_encrypted()
    {
        // Trim drops white space around the Base64 text, such as a line end at the end of the
        // file.
        Assert.Equal(Fixture("sync-reply.json"), CryptoJsStaticHelper.DecryptAes(Fixture("sync-reply.enc").Trim(), Passphrase));
    }

    [Fact]
    public void Key_and_iv_are_those_openssl_prints_for_the_same_salt()
    {
        // One iteration with an 8-byte salt has to give a 32-byte key and a 16-byte IV.
        CryptoJsStaticHelper.DeriveKeyAndIv(Encoding.UTF8.GetBytes(Passphrase), Convert.FromHexString("0102030405060708"), 1, out var key, out var iv);

        Assert.Equal("1FDBEA3C899EDCAC2C29D16E543C00989223BB562F9945D2CB12842D503002B8", Convert.ToHexString(key));
        Assert.Equal("24B87DBCA15DB54775E81234DE0E7FA6", Convert.ToHexString(iv));
    }

    [Theory]
    [InlineData("Salted__")]
    [InlineData("NotSalty")]
    public void The_marker_is_not_checked_and_a_byte_order_mark_is_consumed(string marker)
    {
        var body = CryptoJsEncryptor.Encrypt("\uFEFF{\"a\":\"é\"}", Passphrase, marker: marker);

        Assert.Equal("{\"a\":\"é\"}", CryptoJsStaticHelper.DecryptAes(body, Passphrase));
    }

    [Theory]
    [InlineData("{\"error\":\"bad gateway\"}")]
    [InlineData("<html>502</html>")]
    [InlineData("U2FsdGVkX1*")]
    public void Text_that_is_not_Base64_gives_empty_text(string body)
    {
        Assert.Equal(string.Empty, CryptoJsStaticHelper.DecryptAes(body, Passphrase));
    }

    [Fact]
    public void A_wrong_pass_phrase_fails_the_padding_check_and_throws()
    {
        // The salt is fixed so that the result is the same in each run. With a random one, a wrong
        // key would now and then produce valid-looking padding and no exception.
        var body = CryptoJsEncryptor.Encrypt("{\"creatives\":[]}", "another-phrase!", salt: Convert.FromHexString("0001020304050607"));

        Assert.ThrowsAny<CryptographicException>(() => CryptoJsStaticHelper.DecryptAes(body, Passphrase));
    }

    /// <summary>
    /// The header takes 16 bytes, 8 for the marker and 8 for the salt. 0 and 10 fall short of it,
    /// and 31 leaves 15 bytes, one less than a cipher block.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(16 + 15)]
    public void Data_shorter_than_the_header_or_not_whole_blocks_throws(int length)
    {
        var body = Convert.ToBase64String(new byte[length]);

        Assert.ThrowsAny<CryptographicException>(() => CryptoJsStaticHelper.DecryptAes(body, Passphrase));
    }
}
