using System.Security.Cryptography;
using System.Text;

namespace Turnbuckle.Data.Persist;

/// <summary>
/// The save file's encryption: AES-128 in CBC mode, the key derived by PBKDF2-HMAC-SHA1 with 1000
/// iterations from the save secret and the fixed salt, the fixed initialisation vector. Writing pads
/// the last block with zero bytes (none when the length is already a multiple of 16); reading removes
/// no padding, so the plain content may end in up to 15 zero bytes that the record reader never
/// reaches.
/// </summary>
/// <remarks>The key is derived on every call: a save is rare and the derivation costs well under a
/// millisecond, and the secret then lives only as long as the caller keeps it.</remarks>
public static class SaveCipher
{
    /// <summary>The AES block size in bytes; every save file's length is a multiple of it.</summary>
    public const int BlockSize = 16;

    /// <summary>The PBKDF2 iteration count.</summary>
    public const int Iterations = 1000;

    private const int KeyBytes = 16;

    /// <summary>The save secret of a device: its identifier with the characters in reverse order, so
    /// a save opens only on the device that wrote it.</summary>
    public static string SecretOf(string? deviceId)
    {
        var chars = (deviceId ?? string.Empty).ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    /// <summary>Derives the 16-byte AES key from the save secret and the salt text.</summary>
    public static byte[] DeriveKey(string secret, SaveCipherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(secret);
        ArgumentNullException.ThrowIfNull(settings);
        return Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(settings.Salt), Iterations,
            HashAlgorithmName.SHA1, KeyBytes);
    }

    /// <summary>Encrypts <paramref name="plain"/>; the result's length is the plain length rounded up
    /// to a whole number of blocks.</summary>
    public static byte[] Encrypt(ReadOnlySpan<byte> plain, string secret, SaveCipherSettings settings)
    {
        using var aes = Create(secret, settings);
        return aes.EncryptCbc(plain, Encoding.UTF8.GetBytes(settings.Iv), PaddingMode.Zeros);
    }

    /// <summary>Decrypts a whole file's bytes without removing any padding.</summary>
    /// <exception cref="CryptographicException">The length is not a multiple of 16.</exception>
    public static byte[] Decrypt(ReadOnlySpan<byte> cipher, string secret, SaveCipherSettings settings)
    {
        using var aes = Create(secret, settings);
        if (cipher.Length % BlockSize != 0)
        {
            throw new CryptographicException(
                $"the encrypted length {cipher.Length} is not a multiple of the block size {BlockSize}");
        }

        return aes.DecryptCbc(cipher, Encoding.UTF8.GetBytes(settings.Iv), PaddingMode.None);
    }

    private static Aes Create(string secret, SaveCipherSettings settings)
    {
        var aes = Aes.Create();
        aes.Key = DeriveKey(secret, settings);
        return aes;
    }
}
