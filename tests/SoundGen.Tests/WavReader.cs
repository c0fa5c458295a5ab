/*
 * Turns the bytes of a WAV file into samples and format numbers, asserting at each step so that a
 * malformed file fails the calling test with a reason. Parse checks the RIFF header, then walks
 * the chunks up to the last byte, taking the format from one and the samples from another and
 * stepping over other kinds. Normalised and Seconds work on the flat sample array that results.
 */
using System.Buffers.Binary;
using System.Text;

namespace HomeTown.Tools.SoundGen.Tests;

/// <summary>
/// Our own strict reader for the files the game loads, written independently of the generator's
/// writer so a mistake in one is not mirrored in the other.
/// </summary>
internal sealed record WavData(int Channels, int SampleRate, int BitsPerSample, short[] Samples)
{
    /// <summary>
    /// Counts one sample per moment, so this is the playing time of a mono file.
    /// </summary>
    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>Samples scaled to -1..1.</summary>
    public double[] Normalised() => Samples.Select(s => s / 32768.0).ToArray();

    public static WavData Parse(byte[] b)
    {
        string Tag(int at) => Encoding.ASCII.GetString(b, at, 4);
        int I32(int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
        int I16(int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));

        Assert.True(b.Length >= 44, "file shorter than a WAV header");
        Assert.Equal("RIFF", Tag(0));
        Assert.Equal(b.Length - 8, I32(4));
        Assert.Equal("WAVE", Tag(8));

        int? channels = null, rate = null, bits = null;
        short[]? samples = null;
        int pos = 12;
        while (pos < b.Length)
        {
            Assert.True(pos + 8 <= b.Length, "truncated chunk header");
            string id = Tag(pos);
            int size = I32(pos + 4);
            // Sizes are read as signed, so one of 2 GB or more comes out negative and fails the
            // first half.
            Assert.True(size >= 0 && pos + 8 + size <= b.Length, $"chunk '{id}' runs past the end of the file");
            int body = pos + 8;
            if (id == "fmt ")
            {
                Assert.Equal(16, size);
                Assert.Equal(1, I16(body)); // integer PCM
                channels = I16(body + 2);
                rate = I32(body + 4);
                bits = I16(body + 14);
                Assert.Equal(rate * channels * bits / 8, I32(body + 8)); // byte rate
                Assert.Equal(channels * bits / 8, I16(body + 12)); // block align
            }
            else if (id == "data")
            {
                Assert.NotNull(channels); // fmt must come first
                Assert.Equal(0, size % 2);
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2 * i));
                }
            }
            // Chunks start on even offsets: a body of 5 bytes is followed by one pad byte, so the
            // walk moves on by 6. If the last chunk lacks its pad, pos ends past the file and the
            // check below fails.
            pos = body + size + (size & 1);
        }
        Assert.Equal(b.Length, pos);
        Assert.NotNull(samples);
        return new WavData(channels!.Value, rate!.Value, bits!.Value, samples);
    }
}
