using System.Buffers.Binary;

namespace HomeTown.Engine;

/// <summary>
/// Reads just enough of a WAV file's header to know how long it plays, and checks the header
/// against the file: a header that claims more sound than the file holds, or a format no decoder
/// should be handed (no channels, absurd sample sizes), is refused before any decoder sees it.
/// </summary>
public static class WavHeader
{
    /// <summary>Null when the file can be handed to a decoder, else the reason it cannot.</summary>
    public static string? Problem(string path)
    {
        ReadLength(path, out var problem);
        return problem;
    }

    /// <summary>The play length in seconds, or null with the reason the file cannot be read.</summary>
    public static float? ReadLength(string path, out string? problem)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 512);
            return ReadLength(f, out problem);
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return null;
        }
    }

    public static float? ReadLength(Stream s, out string? problem)
    {
        Span<byte> head = stackalloc byte[12];
        if (!Fill(s, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "not a WAV file (no RIFF/WAVE header)";
            return null;
        }

        int byteRate = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (Fill(s, chunk))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = s.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || !Fill(s, fmt))
                {
                    problem = "its format chunk is cut short";
                    return null;
                }
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // 1 integer PCM, 3 float, 0xFFFE extensible (its sub-format is one of those).
                if (format != 1 && format != 3 && format != 0xFFFE)
                {
                    problem = $"its sample format {format} is not PCM";
                    return null;
                }
                if (channels == 0 || sampleRate <= 0)
                {
                    problem = "its format chunk names no channels or no sample rate";
                    return null;
                }
                if (channels > MaxChannels || sampleRate > MaxSampleRate || bits is not (8 or 16 or 24 or 32)
                    || blockAlign != channels * bits / 8)
                {
                    problem = $"its format chunk is not believable ({channels} channels, {sampleRate} Hz, {bits} bits, {blockAlign} bytes a frame)";
                    return null;
                }
                byteRate = sampleRate * blockAlign;
                if (byteRate <= 0)
                {
                    problem = "its format chunk gives no byte rate";
                    return null;
                }
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "its data comes before its format chunk";
                    return null;
                }
                // A decoder believes the header and makes room for all it claims (gigabytes for a
                // lying header, then a crash reading past the end): the claim must fit the file.
                long available = Math.Max(0, s.Length - bodyStart);
                if (size > available)
                {
                    problem = $"its header claims {size:N0} bytes of sound but the file holds {available:N0}";
                    return null;
                }
                problem = null;
                return (float)(size / (double)byteRate);
            }
            long next = bodyStart + size + (size & 1);
            if (next > s.Length) break;
            s.Position = next;
        }
        problem = haveFormat ? "it has no data chunk" : "it has no format chunk";
        return null;
    }

    private const int MaxChannels = 8;
    private const int MaxSampleRate = 384_000;

    private static bool Fill(Stream s, Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer[read..]);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }
}
