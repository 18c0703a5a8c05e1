/*
 * Works out sample rate, channel count and frame count of a sound file without touching its
 * samples. Read looks at the first four bytes and hands the rewound stream to ReadWav, which walks
 * RIFF chunks until the sample data, or to ReadOgg, which takes the format from the first page and
 * the frame count from the last. Neither keeps state between calls. Content they reject is
 * reported as an AssetLoadException carrying the path, and Read turns I/O and access failures into
 * the same type.
 */
using System.Buffers.Binary;
using Kestrel.Content;

namespace Kestrel.Audio;

/// <summary>
/// What a sound file holds, read from its headers alone: enough to know a clip's length without decoding it,
/// so timing is the same with and without an audio device.
/// </summary>
public readonly record struct AudioFileInfo(int SampleRate, int Channels, long Frames)
{
    /// <summary>
    /// An Ogg page is at most 27 + 255 + 255 * 255 = 65307 bytes, so a tail of this size holds the
    /// whole last page.
    /// </summary>
    private const int OGG_TAIL_BYTES = 65536;

    /// <summary>
    /// A default value has rate 0 and gives 0 rather than NaN. The cast keeps fractions: 66150
    /// frames at 44100 Hz are 1.5 seconds.
    /// </summary>
    public double LengthSeconds => SampleRate > 0 ? (double)Frames / SampleRate : 0.0;

    /// <exception cref="AssetLoadException">The file is missing, damaged, or neither WAV nor OGG Vorbis.</exception>
    public static AudioFileInfo Read(string path)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            Span<byte> magic = stackalloc byte[4];
            if (stream.Read(magic) < 4)
            {
                throw new AssetLoadException(path, "is too short to be a sound file");
            }
            stream.Position = 0;
            if (magic.SequenceEqual("RIFF"u8))
            {
                return ReadWav(stream, path);
            }
            if (magic.SequenceEqual("OggS"u8))
            {
                return ReadOgg(stream, path);
            }
            throw new AssetLoadException(path, "is neither a WAV nor an OGG file");
        }
        catch (IOException e)
        {
            // ReadExactly throws EndOfStreamException, an IOException, so a header cut short also
            // ends here.
            throw new AssetLoadException(path, $"cannot be read ({e.Message})", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new AssetLoadException(path, $"cannot be read ({e.Message})", e);
        }
    }

    private static AudioFileInfo ReadWav(FileStream stream, string path)
    {
        Span<byte> header = stackalloc byte[12];
        stream.ReadExactly(header);
        if (!header[8..12].SequenceEqual("WAVE"u8))
        {
            throw new AssetLoadException(path, "is a RIFF file but not WAVE audio");
        }
        int channels = 0;
        int sampleRate = 0;
        int blockAlign = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        while (stream.Read(chunk) == 8)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // RIFF pads chunks to an even size: a 5-byte chunk whose content starts at 20 is
            // followed by one at 26. Taken before the content is read, so extra format bytes are
            // skipped too.
            long next = stream.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new AssetLoadException(path, "has a format chunk that is too short");
                }
                stream.ReadExactly(format);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
                // PCM, IEEE float, or the extensible header around either.
                if (tag is not (1 or 3 or 0xFFFE))
                {
                    throw new AssetLoadException(path, $"uses WAV format {tag}; only PCM and float samples are supported");
                }
                if (channels is < 1 or > 8 || sampleRate <= 0 || blockAlign <= 0)
                {
                    throw new AssetLoadException(path, $"has an impossible format ({channels} channels, {sampleRate} Hz, {blockAlign}-byte frames)");
                }
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // An accepted format has a positive blockAlign, so zero means no format chunk came
                // first; this also guards the division below.
                if (blockAlign == 0)
                {
                    throw new AssetLoadException(path, "has its sample data before its format");
                }
                long available = stream.Length - stream.Position;
                // A declared size beyond the end of the file is cut to the bytes present, and the
                // division drops an incomplete last frame.
                long bytes = System.Math.Min(size, available);
                return new AudioFileInfo(sampleRate, channels, bytes / blockAlign);
            }
            stream.Position = next;
        }
        throw new AssetLoadException(path, "has no sample data");
    }

    private static AudioFileInfo ReadOgg(FileStream stream, string path)
    {
        // Fixed page header, the longest segment table, and the 16 bytes of the Vorbis packet up
        // to its sample rate.
        Span<byte> page = stackalloc byte[27 + 255 + 16];
        int read = stream.Read(page);
        int segments = read > 26 ? page[26] : -1;
        int packet = 27 + segments;
        // The length tests come first because the later ones index into the packet.
        if (segments < 1 || read < packet + 16 || page[packet] != 1 || !page.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new AssetLoadException(path, "is an OGG file without a Vorbis stream");
        }
        int channels = page[packet + 11];
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(page[(packet + 12)..]);
        if (channels < 1 || sampleRate <= 0)
        {
            throw new AssetLoadException(path, $"has an impossible Vorbis header ({channels} channels, {sampleRate} Hz)");
        }

        // The last page's granule position is the stream's length in frames.
        int tailLength = (int)System.Math.Min(stream.Length, OGG_TAIL_BYTES);
        byte[] tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        // Searches backwards so the last page is met first, starting where a full 27-byte header
        // still fits; a shorter tail skips the loop and fails below.
        for (int i = tailLength - 27; i >= 0; i--)
        {
            if (tail.AsSpan(i, 4).SequenceEqual("OggS"u8))
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                if (granule < 0)
                {
                    throw new AssetLoadException(path, "ends without a length (damaged or cut short)");
                }
                return new AudioFileInfo(sampleRate, channels, granule);
            }
        }
        throw new AssetLoadException(path, "ends without a length (damaged or cut short)");
    }
}
