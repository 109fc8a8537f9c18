using System.Text;

namespace BankFloor.Platform.Storage;

/// <summary>
/// A 64-bit FNV-1a hash of one saved row: its key, kind and value. SQLite checks its own pages but not
/// what is inside a row, so a flipped byte in a value or a key would otherwise load silently.
/// </summary>
internal static class ValueChecksum
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private const int StackBytes = 256;

    public static long Of(string key, StoredValue value)
    {
        ulong hash = OffsetBasis;
        hash = AddText(hash, key);
        hash = AddInt(hash, (int)value.Kind);
        hash = AddInt(hash, value.Number);
        hash = AddText(hash, value.Text ?? "");
        return unchecked((long)hash);
    }

    // The length goes in first, so "ab" + "c" and "a" + "bc" hash differently.
    private static ulong AddText(ulong hash, string text)
    {
        // Keys and values are short: encoded on the stack, a save of many rows makes no byte arrays.
        int length = Encoding.UTF8.GetByteCount(text);
        Span<byte> bytes = length <= StackBytes ? stackalloc byte[StackBytes] : new byte[length];
        bytes = bytes[..Encoding.UTF8.GetBytes(text, bytes)];
        hash = AddInt(hash, bytes.Length);
        foreach (byte b in bytes)
        {
            hash = AddByte(hash, b);
        }

        return hash;
    }

    private static ulong AddInt(ulong hash, int number)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            hash = AddByte(hash, (byte)(number >> shift));
        }

        return hash;
    }

    private static ulong AddByte(ulong hash, byte b) => unchecked((hash ^ b) * Prime);
}
