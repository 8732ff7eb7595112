/*
 * Hashes a prefixed machine seed into an identifier on first read, then keeps it for the life of
 * the process.
 */
using System.Security.Cryptography;
using System.Text;

namespace Vantorix.Platform.Consent;

/// <summary>This computer's identifier for consent debugging: 32 uppercase hex digits from a hash of the machine id.</summary>
public static class ConsentDevice
{
    private static readonly Lazy<string> Id = new(Compute);

    public static string HashedId => Id.Value;

    private static string Compute()
    {
        string seed;
        try
        {
            seed = File.Exists("/etc/machine-id") ? File.ReadAllText("/etc/machine-id").Trim() : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            seed = string.Empty;
        }

        if (seed.Length == 0)
        {
            // Reached when the machine id is missing, blank or unreadable; here the identifier
            // changes if the computer or user is renamed.
            seed = Environment.MachineName + "/" + Environment.UserName;
        }

        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("vantorix-consent:" + seed));
        // Half the 32-byte hash, at two digits per byte.
        return Convert.ToHexString(hash, 0, 16);
    }
}
