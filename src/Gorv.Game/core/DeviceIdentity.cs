using System.Security.Cryptography;
using System.Text;

namespace GameSecurity;

/// <summary>
/// The device's unique identifier: a stable text per machine, as a phone reports its device id.
/// Texts enciphered with <see cref="StringCipher"/> can only be read back where this is the same.
/// </summary>
public static class DeviceIdentity
{
    private static string? uniqueIdentifier;

    /// <summary>40 lower-case hex digits derived from the machine id; settable so tests can play another device.</summary>
    public static string deviceUniqueIdentifier
    {
        get => uniqueIdentifier ??= FromMachine();
        set => uniqueIdentifier = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static string FromMachine()
    {
        string seed = ReadMachineId() ?? Environment.MachineName + "/" + Environment.UserName;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(seed)));
    }

    private static string? ReadMachineId()
    {
        foreach (string path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path))
                {
                    string id = File.ReadAllText(path).Trim();
                    if (id.Length > 0)
                        return id;
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }
}
