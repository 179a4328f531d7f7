using System.Security.Cryptography;
using System.Text;

namespace Casino.Desktop.Platform;

/// <summary>A device id that stays the same across runs for one user on one machine, without revealing either.</summary>
public static class DeviceIdentity
{
    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    public static string Compute() => Compute(ReadMachineId() ?? Environment.MachineName, Environment.UserName);

    public static string Compute(string machineId, string userName)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes($"casino-device\n{machineId.Trim()}\n{userName}"));
        return Convert.ToHexStringLower(hash)[..32];
    }

    private static string? ReadMachineId()
    {
        foreach (var file in MachineIdFiles)
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } id) return id;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Fall through to the next source.
            }
        }
        return null;
    }
}
