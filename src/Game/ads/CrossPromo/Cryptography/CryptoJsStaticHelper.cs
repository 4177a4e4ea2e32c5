using System.Security.Cryptography;
using System.Text;

namespace Wendalo.Cryptography;

/// <summary>
/// Decrypts the pass-phrase format of CryptoJS and "openssl enc -md md5": Base64 of "Salted__", an 8-byte salt
/// and the AES-256-CBC cipher text, key and IV derived from the pass phrase and the salt with MD5.
/// </summary>
public static class CryptoJsStaticHelper
{
    private const int SaltOffset = 8;
    private const int SaltLength = 8;
    private const int CipherOffset = SaltOffset + SaltLength;
    private const int KeyLength = 32;
    private const int IvLength = 16;

    /// <summary>
    /// The decrypted text; empty text when <paramref name="base64"/> is not Base64. Data too short, a cipher text
    /// that is not whole blocks or a padding that does not check out (a wrong pass phrase) throw.
    /// </summary>
    public static string DecryptAes(string? base64, string passphrase)
    {
        ArgumentNullException.ThrowIfNull(passphrase);
        byte[] data;
        try
        {
            data = Convert.FromBase64String(base64 ?? string.Empty);
        }
        catch (FormatException)
        {
            return string.Empty;
        }

        if (data.Length < CipherOffset)
        {
            throw new CryptographicException($"[CryptoJsStaticHelper] Encrypted data of {data.Length} bytes is shorter than its header.");
        }

        var salt = data.AsSpan(SaltOffset, SaltLength).ToArray();
        DeriveKeyAndIv(Encoding.UTF8.GetBytes(passphrase), salt, 1, out var key, out var iv);
        using var aes = Aes.Create();
        aes.Key = key;
        var plain = aes.DecryptCbc(data.AsSpan(CipherOffset), iv, PaddingMode.PKCS7);
        using var reader = new StreamReader(new MemoryStream(plain), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>OpenSSL's EVP_BytesToKey with MD5: a 32-byte key and a 16-byte IV.</summary>
    public static void DeriveKeyAndIv(byte[] passphrase, byte[]? salt, int iterations, out byte[] key, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(passphrase);
        var buffer = new List<byte>(KeyLength + IvLength + 16);
        byte[] previous = [];
        while (buffer.Count < KeyLength + IvLength)
        {
            var input = new byte[previous.Length + passphrase.Length + (salt?.Length ?? 0)];
            previous.CopyTo(input, 0);
            passphrase.CopyTo(input, previous.Length);
            salt?.CopyTo(input, previous.Length + passphrase.Length);
            var digest = MD5.HashData(input);
            for (var i = 1; i < iterations; i++)
            {
                digest = MD5.HashData(digest);
            }

            buffer.AddRange(digest);
            previous = digest;
        }

        key = buffer.GetRange(0, KeyLength).ToArray();
        iv = buffer.GetRange(KeyLength, IvLength).ToArray();
    }
}
