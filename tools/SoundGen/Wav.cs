/*
 * Builds a complete mono 16-bit WAV in memory: a 44-byte header, then the samples in little-endian
 * order.
 */
using System.Buffers.Binary;

namespace HomeTown.Tools.SoundGen;

/// <summary>Writes the plainest possible WAV: RIFF, a 16-byte PCM fmt chunk, one data chunk.</summary>
public static class Wav
{
    public const int Channels = 1;
    public const int BitsPerSample = 16;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        // The 2 here and in the sample loop must agree with Channels and BitsPerSample, which only
        // feed the header.
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s[0..]);
        // RIFF size leaves out its own tag and size field, so 44 - 8 = 36 plus data; three samples
        // give 42 in a 50-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Channels * BitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], BitsPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        }
        return b;
    }
}
