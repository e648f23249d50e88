using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Jarbreak.Game;

/// <summary>
/// The shaft of a day: its level and seed follow from the date alone (a SHA-256 of it), so every player of the same
/// build and content climbs the same shaft that day, on any machine. The level is drawn over the levels sorted by
/// name, so the folder's listing order does not matter.
/// </summary>
public static class DailyClimb
{
    public static (string Level, ulong Seed) For(DateOnly day, IReadOnlyList<string> levels)
    {
        if (levels.Count == 0) throw new ArgumentException("there are no levels to climb", nameof(levels));
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("jarbreak daily climb " + DailyDate.Of(day)));
        // 53 bits: the seed is written as a plain number wherever it goes, and stays exact read as a double.
        ulong seed = BinaryPrimitives.ReadUInt64LittleEndian(hash) >> 11;
        var sorted = levels.OrderBy(l => l, StringComparer.Ordinal).ToArray();
        int index = (int)(BinaryPrimitives.ReadUInt64LittleEndian(hash.AsSpan(8)) % (ulong)sorted.Length);
        return (sorted[index], seed);
    }
}
