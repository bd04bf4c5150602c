/*
 * Turns a painting's header and entries into bytes and back, and carries them to and from disk.
 * ToBytes writes the header, the entry count and the entries, then seals them with a checksum.
 * FromBytes tests marker, version and checksum on the raw bytes before it parses, then judges the
 * values as it reads them. The bytes hold no field names or offsets, so the write and read helpers
 * must agree field for field, in the same order. Save and Load wrap the pair for files and turn
 * the failures they catch into false or null.
 */
using System.Numerics;
using System.Text;
using Tintwork.Engine;
using Tintwork.Engine.Runtime;

namespace FluidDynamics.Strokes;

/// <summary>
/// A painting's strokes as data: the tank they were painted in (colour side, water size, clean-water colour,
/// metallic channel, damping at the start) and every entry in order. Stored as a binary "&lt;id&gt;.strokes" file
/// (little-endian, version <see cref="Version"/>, a CRC-32 at the end; docs/strokes.md describes it). A file
/// that is damaged, cut short, of an unknown version or that makes no sense is refused with its reason.
/// </summary>
public sealed class StrokeLog
{
    /// <summary>
    /// Stored right after the marker and compared for equality on reading, so raising it makes
    /// every file with the old number refused.
    /// </summary>
    public const ushort Version = 1;
    public const string Extension = ".strokes";

    /// <summary>More entries than this is no painting (an hour of dragging at 60 frames a second is 216,000).</summary>
    public const int MaxEntries = 2_000_000;

    private const int MaxPictureName = 200;
    private static readonly byte[] Magic = "TWSK"u8.ToArray();

    /// <summary>
    /// Texels along one side; FromBytes accepts only powers of two from 16 to 4096.
    /// </summary>
    public int Resolution { get; init; } = 512;

    /// <summary>The water's extent in world units along x and z.</summary>
    public Vector2 WaterSize { get; init; } = Vector2.One;

    public Color InitialColor { get; init; } = Color.White;

    public bool SpecularEnabled { get; init; }

    /// <summary>
    /// The value before the first entry; later changes arrive as Damping entries.
    /// </summary>
    public float Damping { get; init; } = 0.99f;

    /// <summary>
    /// Steps must never decrease along the list: LastStep reads only the final entry, and FromBytes
    /// refuses a list that goes back.
    /// </summary>
    public List<StrokeEntry> Entries { get; } = new();

    /// <summary>Solver steps up to the last entry.</summary>
    public int LastStep => Entries.Count == 0 ? 0 : Entries[^1].Step;

    public byte[] ToBytes()
    {
        using var memory = new MemoryStream();
        // The writer is disposed before the checksum is taken, so everything is flushed by then;
        // leaveOpen keeps the stream usable for the checksum itself.
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(Version);
            writer.Write(Resolution);
            writer.Write(WaterSize.X);
            writer.Write(WaterSize.Y);
            WriteColor(writer, InitialColor);
            writer.Write(SpecularEnabled);
            writer.Write(Damping);
            writer.Write(Entries.Count);
            foreach (var entry in Entries)
                WriteEntry(writer, entry);
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the span is cut to Length.
        var crc = Crc32.Compute(memory.GetBuffer().AsSpan(0, (int)memory.Length));
        memory.Write(BitConverter.GetBytes(crc));
        return memory.ToArray();
    }

    /// <summary>Reads a log; <see cref="InvalidDataException"/> says why the bytes are not one.</summary>
    public static StrokeLog FromBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The 6 bytes are the version (2) and the checksum (4). With the marker that makes at
        // least 10 bytes, which keeps the fixed offsets below within the array.
        if (bytes.Length < Magic.Length + 6 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("it is not a stroke file");
        // Tested before the checksum, so a file of another version is reported as that and not as
        // damaged.
        var version = BitConverter.ToUInt16(bytes, Magic.Length);
        if (version != Version)
            throw new InvalidDataException($"version {version} is not known (this game reads version {Version})");
        var body = bytes.AsSpan(0, bytes.Length - 4);
        if (Crc32.Compute(body) != BitConverter.ToUInt32(bytes, bytes.Length - 4))
            throw new InvalidDataException("its checksum does not match (the file is damaged or cut short)");
        // The stream stops short of the checksum, so its end is exactly where the last entry must
        // end.
        using var reader = new BinaryReader(new MemoryStream(bytes, 0, bytes.Length - 4), Encoding.UTF8);
        try
        {
            reader.ReadBytes(Magic.Length + 2);
            // Initialisers run in written order and each one advances the reader, so their order
            // must stay that of ToBytes.
            var log = new StrokeLog
            {
                Resolution = reader.ReadInt32(),
                WaterSize = new Vector2(Finite(reader.ReadSingle()), Finite(reader.ReadSingle())),
                InitialColor = ReadColor(reader),
                SpecularEnabled = reader.ReadBoolean(),
                Damping = Finite(reader.ReadSingle()),
            };
            // A power of two shares no bit with the number below it: 512 & 511 is 0, while 768 &
            // 767 is 512 and is refused. The range test is needed too, since 0 would pass the bit
            // test.
            if (log.Resolution is < 16 or > 4096 || (log.Resolution & (log.Resolution - 1)) != 0)
                throw new InvalidDataException($"a colour side of {log.Resolution} texels makes no sense");
            if (log.WaterSize.X <= 0 || log.WaterSize.Y <= 0)
                throw new InvalidDataException("the water has no size");
            var count = reader.ReadInt32();
            if (count is < 0 or > MaxEntries)
                throw new InvalidDataException($"{count} entries make no sense");
            var step = 0;
            for (var i = 0; i < count; i++)
            {
                var entry = ReadEntry(reader);
                // Equal steps are allowed, as several entries can fall between the same two solver
                // steps. The replay stops at the first entry not yet due, so a step out of order
                // would hold up those behind it.
                if (entry.Step < step)
                    throw new InvalidDataException($"entry {i} goes back in time (step {entry.Step} after {step})");
                step = entry.Step;
                log.Entries.Add(entry);
            }
            if (reader.BaseStream.Position != reader.BaseStream.Length)
                throw new InvalidDataException("bytes follow the last entry");
            return log;
        }
        catch (EndOfStreamException)
        {
            // Reached when the checksum matches but the content runs out, for instance with a
            // count larger than the entries present.
            throw new InvalidDataException("it ends in the middle of an entry");
        }
    }

    /// <summary>Writes the log to <paramref name="file"/> (beside it first, then moved over it); failures are logged.</summary>
    public bool Save(string file)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder)
                Directory.CreateDirectory(folder);
            var temporary = file + ".tmp";
            File.WriteAllBytes(temporary, ToBytes());
            // The old file is replaced only after the new one is completely written, so a failed
            // write leaves it as it was.
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stroke file {file} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The log in <paramref name="file"/>, or null: a missing file silently, an unreadable or damaged one with a log line.</summary>
    public static StrokeLog? Load(string file)
    {
        if (!File.Exists(file))
            return null;
        try
        {
            return FromBytes(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Stroke file {file} is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Kind, step and time take 9 bytes, then come only the fields this kind uses: a Drag adds two
    /// floats and takes 17. Swirl, Refresh, Undo and Dip add nothing. A new kind with fields needs
    /// a case here and in ReadEntry.
    /// </summary>
    private static void WriteEntry(BinaryWriter writer, StrokeEntry entry)
    {
        writer.Write((byte)entry.Kind);
        writer.Write(entry.Step);
        writer.Write(entry.Time);
        switch (entry.Kind)
        {
            case StrokeKind.Start or StrokeKind.Drag or StrokeKind.End:
                writer.Write(entry.Position.X);
                writer.Write(entry.Position.Y);
                break;
            case StrokeKind.Spray:
                WriteColor(writer, entry.Color);
                writer.Write(entry.Value);
                writer.Write(entry.Flag);
                break;
            case StrokeKind.Stamp:
                writer.Write(entry.Value);
                // A default StrokeEntry has null strings despite the parameter defaults, and
                // BinaryWriter throws on null.
                writer.Write(entry.Picture ?? string.Empty);
                writer.Write(entry.SpecularPicture ?? string.Empty);
                break;
            case StrokeKind.Color:
                WriteColor(writer, entry.Color);
                break;
            case StrokeKind.Damping:
                writer.Write(entry.Value);
                break;
            case StrokeKind.Specular:
                writer.Write(entry.Flag);
                break;
        }
    }

    private static StrokeEntry ReadEntry(BinaryReader reader)
    {
        var kind = (StrokeKind)reader.ReadByte();
        var step = reader.ReadInt32();
        var time = Finite(reader.ReadSingle());
        if (step < 0)
            throw new InvalidDataException($"step {step} makes no sense");
        var entry = new StrokeEntry(kind, step, time);
        // An unknown kind has to be refused, not skipped, because nothing tells how many bytes its
        // fields take.
        return kind switch
        {
            StrokeKind.Start or StrokeKind.Drag or StrokeKind.End => entry with { Position = new Vector2(Finite(reader.ReadSingle()), Finite(reader.ReadSingle())) },
            StrokeKind.Spray => entry with { Color = ReadColor(reader), Value = Size(reader.ReadSingle()), Flag = reader.ReadBoolean() },
            StrokeKind.Stamp => entry with { Value = Size(reader.ReadSingle()), Picture = PictureName(reader.ReadString()), SpecularPicture = PictureName(reader.ReadString()) },
            StrokeKind.Color => entry with { Color = ReadColor(reader) },
            StrokeKind.Damping => entry with { Value = Finite(reader.ReadSingle()) },
            StrokeKind.Specular => entry with { Flag = reader.ReadBoolean() },
            StrokeKind.Swirl or StrokeKind.Refresh or StrokeKind.Undo or StrokeKind.Dip => entry,
            _ => throw new InvalidDataException($"entry kind {(byte)kind} is not known"),
        };
    }

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new InvalidDataException("a number in it is not finite");

    /// <summary>
    /// Both bounds are excluded: 0.5 passes, 0 and 100 do not.
    /// </summary>
    private static float Size(float value) =>
        Finite(value) is > 0 and < 100 ? value : throw new InvalidDataException($"a tool size of {value} makes no sense");

    /// <summary>A picture is a resource path of the game's own content: plain names under plain folders, nothing else.</summary>
    private static string PictureName(string name)
    {
        // An empty name passes, and the replay takes it as no picture. Backslashes, colons and
        // spaces fail the character test.
        if (name.Length > MaxPictureName || name.Contains("..") || name.StartsWith('/')
            || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/' or '.'))
            throw new InvalidDataException($"\"{name}\" is not a picture of the game");
        return name;
    }

    private static void WriteColor(BinaryWriter writer, Color color)
    {
        writer.Write(color.R);
        writer.Write(color.G);
        writer.Write(color.B);
        writer.Write(color.A);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the bytes are taken in the order WriteColor put
    /// them.
    /// </summary>
    private static Color ReadColor(BinaryReader reader) => new(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte());
}
