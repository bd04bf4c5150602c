/*
 * Writes a sample stroke log to bytes and reads it back, then damages those bytes in several ways
 * and loads them from a temporary file. Loading must return null and log a single line with the
 * reason. Damage meant to be judged by content gets a new checksum first, since a stale one would
 * be reported instead.
 */
using System.Numerics;
using FluidDynamics.Strokes;
using Tintwork.Engine;
using Xunit;

namespace Tintwork.Tests.Game.Painting;

/// <summary>The stroke file: every entry kind survives a round trip; damaged files are refused with their reason.</summary>
public class StrokeLogTests
{
    /// <summary>
    /// The tests lean on this layout: entry 3 must be the drag that follows the start at step 3,
    /// and the picture name must be present for replacing. Steps may repeat (0, 0 and 9, 9) but do
    /// not fall.
    /// </summary>
    private static StrokeLog Sample()
    {
        var log = new StrokeLog { Resolution = 512, WaterSize = new Vector2(1, 2), InitialColor = new Color(200, 220, 230), SpecularEnabled = true, Damping = 0.99f };
        log.Entries.AddRange(
        [
            new StrokeEntry(StrokeKind.Spray, 0, 0.5f, Color: new Color(10, 20, 30), Value: 0.08f, Flag: true),
            new StrokeEntry(StrokeKind.Damping, 0, 0.5f, Value: 0.9875f),
            new StrokeEntry(StrokeKind.Start, 3, 0.55f, Position: new Vector2(-0.25f, 0.4f)),
            new StrokeEntry(StrokeKind.Drag, 4, 0.57f, Position: new Vector2(-0.2f, 0.41f)),
            new StrokeEntry(StrokeKind.End, 5, 0.6f, Position: new Vector2(-0.1f, 0.45f)),
            new StrokeEntry(StrokeKind.Color, 9, 1f, Color: new Color(1, 2, 3)),
            new StrokeEntry(StrokeKind.Stamp, 9, 1f, Value: 0.3f, Picture: "Stamps/Star", SpecularPicture: "Stamps/Star"),
            new StrokeEntry(StrokeKind.Swirl, 10, 1.1f),
            new StrokeEntry(StrokeKind.Specular, 11, 1.2f, Flag: false),
            new StrokeEntry(StrokeKind.Undo, 12, 1.3f),
            new StrokeEntry(StrokeKind.Refresh, 13, 1.4f),
            new StrokeEntry(StrokeKind.Dip, 20, 2f),
        ]);
        return log;
    }

    [Fact]
    public void Every_entry_kind_and_the_tank_survive_a_round_trip()
    {
        var log = Sample();
        // Guards the sample itself: a kind added to the enum fails here until an entry of that
        // kind is added above.
        Assert.Equal(Enum.GetValues<StrokeKind>().Length, log.Entries.Select(e => e.Kind).Distinct().Count());
        var back = StrokeLog.FromBytes(log.ToBytes());
        Assert.Equal(log.Entries, back.Entries);
        Assert.Equal((log.Resolution, log.WaterSize, log.InitialColor, log.SpecularEnabled, log.Damping),
            (back.Resolution, back.WaterSize, back.InitialColor, back.SpecularEnabled, back.Damping));
    }

    /// <summary>Rewrites the checksum, so that a change behind it is judged by its content.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        // The last four bytes hold the checksum of all bytes before them. The array is changed in
        // place.
        BitConverter.GetBytes(Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4))).CopyTo(bytes, bytes.Length - 4);
        return bytes;
    }

    /// <summary>
    /// The first string selects the damage in the switch below, the second is a fragment the log
    /// line must contain. A name the switch does not know yields an empty file.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "cut short", "checksum" },
        { "one byte flipped", "checksum" },
        { "another kind of file", "not a stroke file" },
        { "version 2", "version 2" },
        { "an unknown entry kind", "kind 77" },
        { "steps going back", "goes back in time" },
        { "a picture outside the game", "not a picture of the game" },
        { "empty", "not a stroke file" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_ignored_with_a_log_line_naming_why(string damage, string reason)
    {
        var bytes = Sample().ToBytes();
        // Offsets: header 4 + 2 + 4 + 8 + 4 + 1 + 4 + 4 = 31 bytes, then the entries (kind, step, time, fields).
        const int firstEntry = 31;
        // The cut and the flipped byte keep a stale checksum on purpose. Both picture names are 11
        // bytes long, so the replacement shifts nothing behind it.
        bytes = damage switch
        {
            "cut short" => bytes[..^9],
            "one byte flipped" => Flip(bytes, 40),
            "another kind of file" => "\x89PNG\r\n\x1a\n........"u8.ToArray(),
            "version 2" => Resealed(Set(bytes, 4, 2)),
            "an unknown entry kind" => Resealed(Set(bytes, firstEntry, 77)),
            "steps going back" => GoingBack(),
            "a picture outside the game" => Resealed(Replace(bytes, "Stamps/Star"u8.ToArray(), "../../x/Sta"u8.ToArray())),
            _ => [],
        };
        var file = Path.Combine(Path.GetTempPath(), $"tintwork-strokes-{Guid.NewGuid():N}.strokes");
        File.WriteAllBytes(file, bytes);
        try
        {
            // Opened before the load so that it catches the line the load writes.
            using var log = new LogCapture();
            Assert.Null(StrokeLog.Load(file));
            var line = Assert.Single(log.Messages);
            Assert.StartsWith($"Stroke file {file} is ignored: ", line);
            Assert.Contains(reason, line);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_missing_file_is_no_replay_and_no_log_line()
    {
        // Damaged and missing files both give null; only the log tells them apart.
        using var log = new LogCapture();
        Assert.Null(StrokeLog.Load(Path.Combine(Path.GetTempPath(), "no-such-painting.strokes")));
        Assert.Empty(log.Lines);
    }

    // A whole file whose fourth entry (a drag) comes at step 2, after the start at step 3.
    private static byte[] GoingBack()
    {
        var log = Sample();
        // Writing does not check the order and adds a matching checksum, so this needs no
        // resealing and the refusal comes from loading.
        log.Entries[3] = log.Entries[3] with { Step = 2 };
        return log.ToBytes();
    }

    private static byte[] Set(byte[] bytes, int at, byte value)
    {
        bytes[at] = value;
        return bytes;
    }

    /// <summary>
    /// The XOR flips a single bit, so the byte is sure to change whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at) => Set(bytes, at, (byte)(bytes[at] ^ 0x10));

    private static byte[] Replace(byte[] bytes, byte[] what, byte[] with)
    {
        // Overwrites the first match only. If nothing matches, the index is -1 and the copy
        // throws, so the test cannot go on with undamaged bytes.
        var at = bytes.AsSpan().IndexOf(what);
        with.CopyTo(bytes, at);
        return bytes;
    }
}
