using System.Security.Cryptography;

namespace Coilbreak.Engine.Storage;

/// <summary>
/// Hands out the XOR masks of the Secure* values. A value is re-masked every time it is assigned, so this
/// must be cheap and allocation free: a splitmix64 sequence over one shared counter, seeded once from the
/// system's cryptographic generator so two runs of the game mask the same value differently. The masks
/// only keep a value from sitting in memory as itself; they are not meant to be unpredictable.
/// </summary>
internal static class SecureKeys
{
    private static ulong _state = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// A mask of at least 2: never 0 (so an int or float never sits in memory as itself) and never 1 (so a
    /// masked bool is never a plain 0 or 1).
    /// </summary>
    public static int Next()
    {
        while (true)
        {
            ulong z = Interlocked.Add(ref _state, 0x9E3779B97F4A7C15UL);
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            var mask = (int)(uint)z;
            if ((uint)mask > 1) return mask;
        }
    }
}
