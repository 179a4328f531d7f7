/*
 * Loads an embedded word list once into a set that answers, ignoring case, whether a password is
 * on it.
 */
namespace Casino.Server.Accounts;

/// <summary>Passwords too common to allow, from the list shipped inside the server.</summary>
public static class CommonPasswords
{
    /// <summary>
    /// Filled by the type's static initialisation, so a missing resource makes use of the class
    /// fail instead of letting passwords through unchecked.
    /// </summary>
    private static readonly HashSet<string> List = Load();

    public static bool Contains(string password) => List.Contains(password);

    private static HashSet<string> Load()
    {
        using var stream = typeof(CommonPasswords).Assembly.GetManifestResourceStream("Casino.Server.Accounts.common-passwords.txt")
            ?? throw new InvalidOperationException("The common-password list is missing from the server.");
        using var reader = new StreamReader(stream);
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.ReadLine() is { } line)
        {
            line = line.Trim();
            // Blank lines and lines starting with '#' are not entries.
            if (line.Length > 0 && !line.StartsWith('#'))
            {
                set.Add(line);
            }
        }
        return set;
    }
}
