/*
 * Encrypts known bytes and decrypts them with the same or another secret and salt, then checks the
 * lengths and bytes that come back. The output comes in whole 16-byte blocks filled up with zeros,
 * and decrypting does not strip them, so each test cuts the result to the plain length itself. The
 * remaining tests cover which salt and IV texts the settings take, and how a settings map replaces
 * the defaults.
 */
using System.Security.Cryptography;
using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Data.Persist;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class SaveCipherTests
{
    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(812, 816)]
    public void Zero_padding_rounds_up_to_whole_blocks_and_reading_keeps_the_zeros(int plainLength, int fileLength)
    {
        // Values run from 1 to 251 and are never zero, so a zero in the decrypted bytes can only
        // be padding.
        var plain = Enumerable.Range(1, plainLength).Select(i => (byte)(i % 251 + 1)).ToArray();

        var encrypted = SaveCipher.Encrypt(plain, "secret-one", SaveCipherSettings.Default);
        var decrypted = SaveCipher.Decrypt(encrypted, "secret-one", SaveCipherSettings.Default);

        Assert.Equal(fileLength, encrypted.Length);
        Assert.Equal(plain, decrypted[..plainLength]);
        // For 17 plain bytes the file has 32, so the last 15 must be zeros.
        Assert.All(decrypted[plainLength..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Another_secret_or_salt_reads_something_else()
    {
        var plain = "the player's progress, sixteen+ bytes"u8.ToArray();
        var encrypted = SaveCipher.Encrypt(plain, "device-a", SaveCipherSettings.Default);
        var otherSalt = new SaveCipherSettings("0123456789abcdef", SaveCipherSettings.DefaultIv);

        // Cut to the plain length first, or the longer padded array would differ by length alone
        // and prove nothing.
        Assert.NotEqual(plain, SaveCipher.Decrypt(encrypted, "device-b", SaveCipherSettings.Default)[..plain.Length]);
        Assert.NotEqual(plain, SaveCipher.Decrypt(encrypted, "device-a", otherSalt)[..plain.Length]);
    }

    [Fact]
    public void A_length_that_is_not_whole_blocks_fails()
    {
        // 40 bytes encrypt to 48, so cutting to 47 leaves two whole blocks and a broken third.
        var encrypted = SaveCipher.Encrypt(new byte[40], "s", SaveCipherSettings.Default);

        Assert.Throws<CryptographicException>(() => SaveCipher.Decrypt(encrypted[..47], "s", SaveCipherSettings.Default));
    }

    [Theory]
    [InlineData("short", false)]
    [InlineData("seventeen chars!!", false)]
    [InlineData("sixteen chars 16", true)]
    [InlineData("fifteen+é-bytes", true)] // 15 characters but 16 UTF-8 bytes
    public void Cipher_texts_must_be_sixteen_utf8_bytes(string text, bool accepted)
    {
        var made = Record.Exception(() => new SaveCipherSettings(text, SaveCipherSettings.DefaultIv));

        Assert.Equal(accepted, made is null);
        Assert.True(accepted || made is ArgumentException);
    }

    [Fact]
    public void Settings_map_overrides_each_text_and_keeps_the_defaults_otherwise()
    {
        var settings = SaveCipherSettings.FromSettings(new Dictionary<string, string> { [SaveCipherSettings.IvKey] = "IV-from-settings" });

        Assert.Equal(SaveCipherSettings.DefaultSalt, settings.Salt);
        Assert.Equal("IV-from-settings", settings.Iv);
        Assert.Equal(SaveCipherSettings.Default, SaveCipherSettings.FromSettings(null));
    }
}
