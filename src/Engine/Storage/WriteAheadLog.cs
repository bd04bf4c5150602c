using System.Buffers.Binary;

namespace Tintwork.Engine.Storage;

/// <summary>
/// Reads SQLite's write-ahead log just far enough to tell a log cut at its end (what a killed process leaves,
/// and what SQLite recovers from by dropping the unfinished tail) from one damaged part-way: a frame that
/// fails its checksum while later frames of the same log generation follow it. SQLite would silently drop
/// those later writes, so such a log counts as damage.
/// </summary>
public static class WriteAheadLog
{
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    /// <summary>Why the log loses writes it holds, or null when SQLite can read it all.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> log)
    {
        if (log.Length < HeaderSize) return null;
        var magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        if (magic is not (0x377f0682 or 0x377f0683))
            return log.Length > HeaderSize ? "its write-ahead log has no valid header" : null;
        var bigEndian = magic == 0x377f0683;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log[8..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return "its write-ahead log has an impossible page size";
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(log[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(log[20..]);
        uint s0 = 0, s1 = 0;
        Checksum(log[..24], bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(log[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(log[28..]))
            return log.Length > HeaderSize ? "its write-ahead log header fails its checksum" : null;

        var frameSize = FrameHeaderSize + pageSize;
        var broken = false;
        for (var at = HeaderSize; at + frameSize <= log.Length; at += frameSize)
        {
            var frame = log.Slice(at, frameSize);
            var sameGeneration = BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) == salt1 && BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) == salt2;
            if (broken)
            {
                // A frame of this generation after a broken one: writes SQLite would drop.
                if (sameGeneration) return "its write-ahead log is damaged part-way, with later writes after the damage";
                continue;
            }
            if (!sameGeneration)
            {
                // Frames of an earlier generation: the log was restarted and they are stale, not damage.
                broken = true;
                continue;
            }
            var a = s0;
            var b = s1;
            Checksum(frame[..8], bigEndian, ref a, ref b);
            Checksum(frame[FrameHeaderSize..], bigEndian, ref a, ref b);
            if (a != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || b != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
            {
                broken = true;
                continue;
            }
            s0 = a;
            s1 = b;
        }
        return null;
    }

    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
    }
}
