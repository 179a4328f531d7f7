/*
 * Supplies the key bytes for token signing, preferring the configured text and otherwise reading
 * or creating a Base64 file in the data folder.
 */
using System.Security.Cryptography;
using System.Text;
using Casino.Server.Infrastructure;

namespace Casino.Server.Hosting;

/// <summary>The token signing key: from settings, else a random key kept in the data folder so tokens survive a restart.</summary>
internal static class SigningKey
{
    public const string FileName = "token-signing.key";

    public static byte[] LoadOrCreate(ServerSettings settings)
    {
        if (!string.IsNullOrEmpty(settings.SigningKey))
        {
            var configured = Encoding.UTF8.GetBytes(settings.SigningKey);
            // The length is counted in UTF-8 bytes, so a two-byte character counts twice.
            if (configured.Length < 32)
            {
                throw new InvalidOperationException("SigningKey must be at least 32 characters long.");
            }
            return configured;
        }
        var path = Path.Combine(settings.ResolvedDataFolder, FileName);
        if (File.Exists(path))
        {
            return Convert.FromBase64String(File.ReadAllText(path).Trim());
        }
        var key = RandomNumberGenerator.GetBytes(32);
        // When TryCreate returns false another process wrote the file first, so its key is read
        // back and both processes sign with the same one.
        return SecretFile.TryCreate(path, Encoding.ASCII.GetBytes(Convert.ToBase64String(key)))
            ? key
            : Convert.FromBase64String(File.ReadAllText(path).Trim());
    }
}
