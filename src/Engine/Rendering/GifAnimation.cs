/*
 * Turns in-memory pictures into the bytes of a GIF, without a GPU or a file. Encode checks the
 * frames, has Palette choose the colours from all of them, then writes the header, the colour
 * table and the loop block, followed by a control block, an image descriptor and compressed pixels
 * for each frame. One Nearest serves the whole run, so a colour matched in one frame is answered
 * from its cache in the next. Lzw receives palette indices, not colours, and writes straight to
 * the same stream, so the order of the writes in Encode is the file layout.
 */
namespace Tintwork.Engine.Rendering;

/// <summary>
/// Writes an animated GIF (GIF89a, looping) from frames of one size: one palette of 256 colours for the
/// whole animation, chosen by median cut over the frames' colours, each pixel mapped to the nearest of them,
/// the pixels packed with GIF's variable-width LZW. Alpha is dropped (a GIF frame here is opaque).
/// </summary>
public static class GifAnimation
{
    private const int MaxSamples = 250_000;

    /// <summary>The GIF of <paramref name="frames"/>, each shown for <paramref name="delayHundredths"/> hundredths of a second.</summary>
    public static byte[] Encode(IReadOnlyList<CpuTexture> frames, int delayHundredths)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
            throw new ArgumentException("An animation needs at least one frame.", nameof(frames));
        int width = frames[0].Width, height = frames[0].Height;
        // GIF stores each side as a 16-bit number, hence the limit. With sizes equal, one index
        // buffer and one screen size serve all the frames.
        if (width > ushort.MaxValue || height > ushort.MaxValue || frames.Any(f => f.Width != width || f.Height != height))
            throw new ArgumentException("Every frame must have the size of the first, at most 65535 a side.", nameof(frames));

        var palette = Palette(frames);
        var lookup = new Nearest(palette);
        using var output = new MemoryStream();
        output.Write("GIF89a"u8);
        WriteShort(output, width);
        WriteShort(output, height);
        output.WriteByte(0xF7); // a global table of 256 colours, 8 bits a channel
        output.WriteByte(0);
        output.WriteByte(0);
        foreach (var c in palette)
        {
            output.WriteByte(c.R);
            output.WriteByte(c.G);
            output.WriteByte(c.B);
        }
        // Loop for ever (the NETSCAPE2.0 application extension).
        output.Write([0x21, 0xFF, 0x0B]);
        output.Write("NETSCAPE2.0"u8);
        output.Write([0x03, 0x01, 0x00, 0x00, 0x00]);

        // Refilled for each frame, which works because Lzw has consumed it before returning. The
        // product fits an int, since CpuTexture's constructor computes the same one checked.
        var indices = new byte[width * height];
        foreach (var frame in frames)
        {
            output.Write([0x21, 0xF9, 0x04, 0x04]); // graphic control: leave the frame in place
            // A negative delay becomes 0 and a large one 65535, the range of the 16-bit field.
            WriteShort(output, Math.Clamp(delayHundredths, 0, ushort.MaxValue));
            output.Write([0x00, 0x00]);
            output.WriteByte(0x2C);
            WriteShort(output, 0);
            WriteShort(output, 0);
            WriteShort(output, width);
            WriteShort(output, height);
            output.WriteByte(0);
            var pixels = frame.Pixels;
            for (var i = 0; i < indices.Length; i++)
                indices[i] = lookup.Index(pixels[i]);
            // The minimum code size: 8-bit indices make Lzw's clear code 256, its end code 257 and
            // its first codes 9 bits wide. Change these together.
            output.WriteByte(8);
            Lzw(output, indices);
        }
        output.WriteByte(0x3B);
        return output.ToArray();
    }

    /// <summary>Median cut: the box of colours with the widest channel is split at its median until there are 256.</summary>
    private static Color[] Palette(IReadOnlyList<CpuTexture> frames)
    {
        // Few colours (a flat picture): each is kept as it is.
        var distinct = new HashSet<int>();
        // The break leaves only the inner loop; each later frame then stops at its first new
        // colour. The set is complete only when it ends with at most 256 entries, the one case in
        // which it is used.
        foreach (var frame in frames)
            foreach (var c in frame.Pixels)
                if (distinct.Add(c.R << 16 | c.G << 8 | c.B) && distinct.Count > 256)
                    break;
        if (distinct.Count <= 256)
        {
            var exact = distinct.Select(v => new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)).ToList();
            // The header promises 256 entries, so the rest repeat the first colour.
            while (exact.Count < 256)
                exact.Add(exact[0]);
            return exact.ToArray();
        }

        long total = frames.Sum(f => (long)f.Width * f.Height);
        // Rounded down, so MaxSamples is a target rather than a cap: 3,072,000 pixels give stride
        // 12 and 256,000 samples, while 499,999 pixels give stride 1 and are all kept.
        var stride = (int)Math.Max(1, total / MaxSamples);
        var samples = new List<int>();
        long n = 0;
        foreach (var frame in frames)
            foreach (var c in frame.Pixels)
                if (n++ % stride == 0)
                    samples.Add(c.R << 16 | c.G << 8 | c.B);

        // Boxes are ranges of the colours array. Splitting one sorts its own range in place,
        // leaving the others' contents untouched.
        var boxes = new List<(int Start, int Count)> { (0, samples.Count) };
        var colours = samples.ToArray();
        while (boxes.Count < 256)
        {
            var best = -1;
            var bestRange = 0;
            var bestShift = 0;
            for (var b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Count < 2)
                    continue;
                foreach (var shift in new[] { 16, 8, 0 })
                {
                    int min = 255, max = 0;
                    for (var i = boxes[b].Start; i < boxes[b].Start + boxes[b].Count; i++)
                    {
                        var v = colours[i] >> shift & 0xFF;
                        min = Math.Min(min, v);
                        max = Math.Max(max, v);
                    }
                    // Strictly greater, so ties keep the earlier box, and red before green before
                    // blue. A box of equal colours has range 0 and is never chosen.
                    if (max - min > bestRange)
                        (best, bestRange, bestShift) = (b, max - min, shift);
                }
            }
            if (best < 0)
                break;
            var (start, count) = boxes[best];
            var s = bestShift;
            Array.Sort(colours, start, count, Comparer<int>.Create((a, c) => (a >> s & 0xFF).CompareTo(c >> s & 0xFF)));
            // A chosen box holds at least 2 samples, so neither part is empty: 5 split into 2 and
            // 3.
            var half = count / 2;
            boxes[best] = (start, half);
            boxes.Add((start + half, count - half));
        }

        var palette = new Color[256];
        for (var b = 0; b < boxes.Count; b++)
        {
            long r = 0, g = 0, bl = 0;
            var (start, count) = boxes[b];
            for (var i = start; i < start + count; i++)
            {
                r += colours[i] >> 16 & 0xFF;
                g += colours[i] >> 8 & 0xFF;
                bl += colours[i] & 0xFF;
            }
            palette[b] = count == 0 ? Color.Black : new Color((byte)(r / count), (byte)(g / count), (byte)(bl / count));
        }
        for (var b = boxes.Count; b < 256; b++)
            palette[b] = palette[0];
        return palette;
    }

    /// <summary>The nearest palette entry of a colour, remembered per colour.</summary>
    private sealed class Nearest(Color[] palette)
    {
        private readonly Dictionary<int, byte> _cache = new();

        public byte Index(Color c)
        {
            var key = c.R << 16 | c.G << 8 | c.B;
            if (_cache.TryGetValue(key, out var known))
                return known;
            var best = 0;
            var bestDistance = int.MaxValue;
            for (var i = 0; i < palette.Length; i++)
            {
                int dr = palette[i].R - c.R, dg = palette[i].G - c.G, db = palette[i].B - c.B;
                var distance = dr * dr + dg * dg + db * db;
                // Ties keep the lower index, so padding entries that repeat entry 0 are never
                // picked.
                if (distance < bestDistance)
                    (best, bestDistance) = (i, distance);
            }
            return _cache[key] = (byte)best;
        }
    }

    /// <summary>GIF's LZW for 8-bit indices: codes from 9 to 12 bits, a clear code when the table is full, in blocks of at most 255 bytes.</summary>
    private static void Lzw(Stream output, byte[] indices)
    {
        const int clear = 256, end = 257;
        // Maps a known string's code and the index after it, packed as code << 8 | index, to the
        // longer string's code. Indices 5, 5, 5, 5 come out as 256, 5, 258, 5, 257.
        var table = new Dictionary<int, int>();
        var next = 258;
        var width = 9;
        var block = new byte[255];
        var blockLength = 0;
        var bits = 0;
        var bitCount = 0;

        void Emit(int code)
        {
            // Codes are packed lowest bit first. At most 7 bits wait here between calls, so a
            // 12-bit code makes 19 at most and fits the int.
            bits |= code << bitCount;
            bitCount += width;
            while (bitCount >= 8)
            {
                block[blockLength++] = (byte)bits;
                bits >>= 8;
                bitCount -= 8;
                if (blockLength == 255)
                {
                    output.WriteByte(255);
                    output.Write(block, 0, 255);
                    blockLength = 0;
                }
            }
        }

        Emit(clear);
        var prefix = (int)indices[0];
        for (var i = 1; i < indices.Length; i++)
        {
            var key = prefix << 8 | indices[i];
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }
            Emit(prefix);
            if (next < 4096)
            {
                table[key] = next++;
                // The decoder adds each entry one code later than this side, so the width grows
                // only once code 512 has been assigned (next is 513), not at 511. Growing sooner
                // would put the two out of step.
                if (next > 1 << width && width < 12)
                    width++;
            }
            else
            {
                // The clear code must go out at the old 12-bit width, before the reset to 9.
                Emit(clear);
                table.Clear();
                next = 258;
                width = 9;
            }
            prefix = indices[i];
        }
        Emit(prefix);
        Emit(end);
        if (bitCount > 0)
            block[blockLength++] = (byte)bits;
        if (blockLength > 0)
        {
            output.WriteByte((byte)blockLength);
            output.Write(block, 0, blockLength);
        }
        output.WriteByte(0);
    }

    private static void WriteShort(Stream output, int value)
    {
        // Low byte first, as GIF requires: 300 is written as 0x2C, 0x01.
        output.WriteByte((byte)value);
        output.WriteByte((byte)(value >> 8));
    }
}
