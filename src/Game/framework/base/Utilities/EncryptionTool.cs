using System.Security.Cryptography;
using System.Text;

namespace KYV;

/// <summary>
/// Enciphers texts and numbers as Base64 text with AES-256 in codebook (ECB) mode and PKCS#7 padding, the format
/// older saved data uses. The key (32 ASCII characters) comes from the configuration — the settings'
/// <c>encryption_key</c> or the caller — and is never logged or shown. Note: codebook mode shows equal blocks as
/// equal and there is no integrity check, so this only hides values from casual reading; it is not protection
/// against someone who wants to change them.
/// </summary>
public sealed class EncryptionTool : IDisposable
{
    public const int KeyLength = 32;

    private Aes? provider;

    /// <summary>A tool with the key of the project settings.</summary>
    public EncryptionTool() : this(KYVSettings.settings.encryption_key) { }

    /// <summary>A tool with a key of 32 ASCII characters; another key leaves the tool unusable (logged, without the key).</summary>
    public EncryptionTool(string? key)
    {
        if (key is null || key.Length != KeyLength || key.Any(c => c > 127))
        {
            Debug.LogError("EncryptionTool: the configured key is missing or not 32 ASCII characters; nothing can be enciphered.");
            return;
        }
        provider = Aes.Create();
        provider.KeySize = 256;
        provider.Key = Encoding.ASCII.GetBytes(key);
        provider.Mode = CipherMode.ECB;
        provider.Padding = PaddingMode.PKCS7;
    }

    /// <summary>Whether a valid key was given.</summary>
    public bool IsReady => provider is not null;

    public string EncryptString(string sourceString)
    {
        var aes = Ready();
        using var transform = aes.CreateEncryptor();
        var bytes = Encoding.UTF8.GetBytes(sourceString);
        return Convert.ToBase64String(transform.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    /// <summary>Deciphers; malformed Base64 or a wrong key fails to the caller.</summary>
    public string DecryptString(string sourceString)
    {
        var aes = Ready();
        using var transform = aes.CreateDecryptor();
        var bytes = Convert.FromBase64String(sourceString);
        return Encoding.UTF8.GetString(transform.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    /// <summary>The number's four bytes (lowest first) as Base64, then enciphered: Base64 inside and outside.</summary>
    public string EncryptInt(int value) => EncryptString(Convert.ToBase64String(LittleEndian(BitConverter.GetBytes(value))));

    public string EncryptFloat(float value) => EncryptString(Convert.ToBase64String(LittleEndian(BitConverter.GetBytes(value))));

    public int DecryptInt(string sourceString) => BitConverter.ToInt32(LittleEndian(Convert.FromBase64String(DecryptString(sourceString))), 0);

    public float DecryptFloat(string sourceString) => BitConverter.ToSingle(LittleEndian(Convert.FromBase64String(DecryptString(sourceString))), 0);

    public void Dispose()
    {
        provider?.Dispose();
        provider = null;
    }

    private Aes Ready() => provider ?? throw new InvalidOperationException("EncryptionTool: no valid key is configured.");

    // The stored format is lowest byte first whatever the machine.
    private static byte[] LittleEndian(byte[] bytes)
    {
        if (!BitConverter.IsLittleEndian) Array.Reverse(bytes, 0, Math.Min(4, bytes.Length));
        return bytes;
    }
}
