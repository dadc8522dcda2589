/*
 * Works out a WAV file's playing time by walking its chunks: the byte rate from "fmt " is divided
 * into the byte count of "data", so "fmt " must come first. A malformed file, or one that cannot
 * be opened or read, gives false with seconds at 0.
 */
using System.Buffers.Binary;

namespace Pawhouse.Engine.Audio;

/// <summary>Reads the length of a PCM WAV file from its chunks, without loading the samples.</summary>
public static class WavHeader
{
    public static bool TryReadLength(string fullPath, out float seconds)
    {
        seconds = 0f;
        try
        {
            using var stream = File.OpenRead(fullPath);
            Span<byte> head = stackalloc byte[12];
            if (stream.Read(head) != 12) return false;
            if (!head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;

            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (stream.Read(chunk) == 8)
            {
                uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16 || stream.Read(fmt) != 16) return false;
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt.Slice(8, 4));
                    // Skips the rest of a longer format chunk, plus the pad byte after an odd
                    // size: size 18 leaves 2 bytes to skip.
                    stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // Still 0 when no format chunk came before the data; this also guards the
                    // division.
                    if (byteRate <= 0) return false;
                    // Some writers leave the size at its maximum while streaming; trust the file instead.
                    long available = stream.Length - stream.Position;
                    // For example, 176400 bytes at 88200 bytes per second give 2 seconds.
                    seconds = (float)(Math.Min(size, available) / (double)byteRate);
                    return true;
                }
                else stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
