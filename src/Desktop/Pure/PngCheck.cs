/*
 * Decides from a PNG's pixels whether a picture holds more than one colour. CheckFile screens the
 * path and size and hands the bytes to Check, which runs Decode and turns the exceptions of
 * damaged data into a failed Result. Decode first walks the chunks to collect the header and the
 * compressed data, then inflates and unfilters one row at a time, since each row can depend on the
 * one above. Distinct colours are gathered up to 16, and two are enough to pass.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Reads a PNG far enough to tell whether it shows anything: a screenshot of a black or
/// single-colour window means the renderer drew nothing.
/// </summary>
public static class PngCheck
{
    public readonly record struct Result(bool Ok, string Message, int Width = 0, int Height = 0, int DistinctColours = 0);

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Larger files are refused unread: a screenshot of any window is far below this.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>Larger headers are refused before anything is allocated for them.</summary>
    public const int MaxSide = 16384;

    /// <summary>Answers for any path: a missing, odd, huge or malformed file is a failed check, never an exception.</summary>
    public static Result CheckFile(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new Result(false, "a folder, not a file");
            if (!File.Exists(path)) return new Result(false, "no such file");
            if (!KorvaneDrive.Platform.FileKind.IsRegularFile(path)) return new Result(false, "not a regular file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes) return new Result(false, $"larger than {MaxFileBytes / (1024 * 1024)} MB");
            var bytes = new byte[stream.Length];
            // Throws EndOfStreamException, an IOException, if the file shrank after its length was
            // read, so the catch below reports it.
            stream.ReadExactly(bytes);
            return Check(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new Result(false, e.Message);
        }
    }

    /// <summary>Decodes 8-bit RGB/RGBA/grey PNGs and counts distinct colours (up to a few); any damage is a failed check.</summary>
    public static Result Check(byte[] png)
    {
        try { return Decode(png); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return new Result(false, $"damaged PNG ({e.Message})");
        }
    }

    private static Result Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return new Result(false, "not a PNG file");
        int width = 0, height = 0, depth = 0, colourType = -1, interlace = 0;
        using var idat = new MemoryStream();
        long pos = 8;
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan((int)pos));
            string type = System.Text.Encoding.ASCII.GetString(png, (int)pos + 4, 4);
            // A chunk is 12 bytes plus its data: length, type, data, checksum. The 13-byte header
            // chunk at offset 8 thus puts the next one at 33. The sum is done in long, so a huge
            // length cannot wrap past this test.
            if (len < 0 || pos + 12 + (long)len > png.Length) return new Result(false, "truncated PNG chunk");
            var data = png.AsSpan((int)pos + 8, len);
            if (type == "IHDR")
            {
                if (len != 13) return new Result(false, "PNG image header has the wrong length");
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8]; colourType = data[9]; interlace = data[12];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + (long)len;
        }
        // Both stay 0 when no IHDR was met, so this catches a missing header as well as sides of
        // zero or less.
        if (width <= 0 || height <= 0) return new Result(false, "PNG has no image header");
        if (width > MaxSide || height > MaxSide) return new Result(false, $"PNG of {width}x{height} is larger than {MaxSide}x{MaxSide}");
        if (depth != 8 || interlace != 0) return new Result(false, $"unsupported PNG (bit depth {depth}, interlace {interlace})");
        // Bytes per pixel at depth 8: grey 1, RGB 3, grey with alpha 2, RGBA 4. Palette images
        // (type 3) get 0 and are refused.
        int channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) return new Result(false, $"unsupported PNG colour type {colourType}");

        // Row by row: only three rows are ever held, whatever the header claims.
        int stride = width * channels;
        var filtered = new byte[stride];
        // Starts as all zeros, which is what the filters take as the row above the first.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var colours = new HashSet<int>();
        // Writing left the position at the end, so without the rewind the decompressor would find
        // no data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one byte naming its filter; ReadByte gives -1 once the data
            // has run out.
            int filter = z.ReadByte();
            if (filter < 0 || !ReadRow(z, filtered)) return new Result(false, "PNG image data is short");
            if (filter > 4) return new Result(false, $"PNG row {y} has an unknown filter {filter}");
            Unfilter((byte)filter, filtered, prev, cur, channels);
            // Only the sampling stops at 16 colours. The remaining rows are still inflated and
            // unfiltered, so data that ends early fails even in a colourful picture.
            for (int x = 0; x < width && colours.Count < 16; x += 1)
            {
                int o = x * channels;
                // Grey is spread over the three channels, 0x80 becoming 0x808080, so it prints as
                // a normal hex colour. Alpha is left out: pixels differing only in transparency
                // count as one colour.
                int key = channels switch
                {
                    1 or 2 => cur[o] * 0x10101,
                    _ => (cur[o] << 16) | (cur[o + 1] << 8) | cur[o + 2],
                };
                colours.Add(key);
            }
            (prev, cur) = (cur, prev);
        }
        bool ok = colours.Count > 1;
        string msg = ok ? $"{width}x{height}, shows {(colours.Count >= 16 ? "16+" : colours.Count.ToString())} colours"
                        : $"{width}x{height}, one flat colour #{colours.First():X6}: nothing was drawn";
        return new Result(ok, msg, width, height, colours.Count);
    }

    private static bool ReadRow(Stream z, byte[] row)
    {
        int read = 0;
        while (read < row.Length)
        {
            // A decompressing stream may return fewer bytes than asked for before its end, hence
            // the loop; only 0 means the data is over.
            int n = z.Read(row, read, row.Length - read);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, byte[] prev, byte[] cur, int bpp)
    {
        for (int i = 0; i < src.Length; i++)
        {
            // a is the same channel one pixel to the left, b the one above, c the one above left,
            // with 0 beyond the left edge. Since a comes from cur, bytes must be restored from
            // left to right.
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int v = filter switch
            {
                1 => src[i] + a,
                2 => src[i] + b,
                3 => src[i] + ((a + b) >> 1),
                4 => src[i] + Paeth(a, b, c),
                _ => src[i],
            };
            // The cast keeps the low 8 bits, as PNG filters add modulo 256: 250 + 10 gives 4.
            cur[i] = (byte)v;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks whichever neighbour is nearest to a + b - c, ties going to a, then b. For a = 10,
        // b = 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
