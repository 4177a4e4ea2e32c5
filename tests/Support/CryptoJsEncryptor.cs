using System.Security.Cryptography;
using System.Text;

namespace Korrimo.TestSupport;

/// <summary>
/// Encrypts text as "openssl enc -aes-256-cbc -md md5 -a" does with a pass phrase: Base64 of "Salted__", a random
/// 8-byte salt and the cipher text; key and IV from MD5 over the pass phrase and the salt.
/// </summary>
public static class CryptoJsEncryptor
{
    public static string Encrypt(string text, string passphrase, byte[]? salt = null, string marker = "Salted__")
    {
        salt ??= RandomNumberGenerator.GetBytes(8);
        var secret = Encoding.UTF8.GetBytes(passphrase);
        var derived = new List<byte>();
        byte[] previous = [];
        while (derived.Count < 48)
        {
            previous = MD5.HashData([.. previous, .. secret, .. salt]);
            derived.AddRange(previous);
        }

        using var aes = Aes.Create();
        aes.Key = derived.GetRange(0, 32).ToArray();
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), derived.GetRange(32, 16).ToArray(), PaddingMode.PKCS7);
        return Convert.ToBase64String([.. Encoding.ASCII.GetBytes(marker), .. salt, .. cipher]);
    }
}
