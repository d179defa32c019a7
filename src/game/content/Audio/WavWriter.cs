/*
 * Streams a clip out in one forward pass: the header is filled in first, its sizes worked out from
 * the sample count, and the samples follow in chunks from a small stack buffer. Nothing is patched
 * afterwards, so the stream need not seek.
 */
using System.Buffers.Binary;
using PocketTrials.Platform;

namespace PocketTrials.Content.Audio;

/// <summary>Writes a clip as a canonical 44-byte-header PCM WAV: 16-bit, mono, little-endian.</summary>
internal static class WavWriter
{
    public static void Write(Stream stream, AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // Counts the bytes after this field: the 44-byte header less its first 8, plus the data.
        // 100 samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        Span<byte> chunk = stackalloc byte[2048];
        int used = 0;
        foreach (float s in samples)
        {
            // Clamping first keeps loud samples from overflowing the short; 1.5 becomes 32767 and
            // -1 becomes -32767.
            short value = (short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(chunk[used..], value);
            used += 2;
            // Samples take 2 bytes and the chunk length is even, so 1024 samples land exactly on
            // it.
            if (used == chunk.Length)
            {
                stream.Write(chunk);
                used = 0;
            }
        }
        stream.Write(chunk[..used]);
    }
}
