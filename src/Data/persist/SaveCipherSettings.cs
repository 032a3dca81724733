using System.Text;

namespace Turnbuckle.Data.Persist;

/// <summary>
/// The two fixed texts of the save cipher: the PBKDF2 salt and the CBC initialisation vector, each
/// exactly 16 UTF-8 bytes. Every save ever written depends on them, so the defaults can never change;
/// the settings keys exist so a build can supply its own pair from the start.
/// </summary>
public sealed record SaveCipherSettings
{
    /// <summary>Settings key of the salt text.</summary>
    public const string SaltKey = "save.salt";

    /// <summary>Settings key of the initialisation vector text.</summary>
    public const string IvKey = "save.iv";

    /// <summary>The salt every save uses unless the build supplies another.</summary>
    public const string DefaultSalt = "Kq7vTz2mWb9RxL4c";

    /// <summary>The initialisation vector every save uses unless the build supplies another.</summary>
    public const string DefaultIv = "h3NpY8dF1sGj6VeA";

    /// <summary>The length in UTF-8 bytes that both texts must have.</summary>
    public const int TextBytes = 16;

    /// <summary>The built-in pair.</summary>
    public static SaveCipherSettings Default { get; } = new(DefaultSalt, DefaultIv);

    /// <exception cref="ArgumentException">A text is not exactly 16 UTF-8 bytes long.</exception>
    public SaveCipherSettings(string salt, string iv)
    {
        Salt = Check(salt, nameof(salt));
        Iv = Check(iv, nameof(iv));
    }

    public string Salt { get; }

    public string Iv { get; }

    /// <summary>
    /// Reads the pair from the game's settings map; a missing key keeps its default.
    /// </summary>
    /// <exception cref="ArgumentException">A supplied text is not exactly 16 UTF-8 bytes long.</exception>
    public static SaveCipherSettings FromSettings(IReadOnlyDictionary<string, string>? settings)
    {
        if (settings is null)
        {
            return Default;
        }

        var salt = settings.TryGetValue(SaltKey, out var s) ? s : DefaultSalt;
        var iv = settings.TryGetValue(IvKey, out var v) ? v : DefaultIv;
        return new SaveCipherSettings(salt, iv);
    }

    private static string Check(string text, string name)
    {
        ArgumentNullException.ThrowIfNull(text, name);
        if (Encoding.UTF8.GetByteCount(text) != TextBytes)
        {
            throw new ArgumentException($"the save cipher's {name} must be exactly {TextBytes} UTF-8 bytes", name);
        }

        return text;
    }
}
