/*
 * Turns a Sound into the bytes of a WAV file. Write calls Encode, which takes the rounded samples
 * from Quantize and places them after a fixed 44-byte header, all little-endian.
 */
using System.Buffers.Binary;

namespace Nestcraft.SoundBuilder;

/// <summary>Writes 16-bit PCM mono WAV files.</summary>
public static class WavFile
{
    /// <summary>Rounds samples to 16 bits (clamped, so a stray overshoot can never wrap round).</summary>
    public static short[] Quantize(Sound sound)
    {
        var pcm = new short[sound.Length];
        // Scaling by 32767 keeps both signs symmetric: 1.0 gives 32767, -1.0 gives -32767, and 1.2
        // would give 39320 but is held at 32767.
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(sound.Samples[i] * 32767.0), -32767, 32767);
        return pcm;
    }

    public static byte[] Encode(Sound sound)
    {
        var pcm = Quantize(sound);
        var dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44. For 100 samples
        // the data is 200 bytes, this field 236 and the file 244.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);            // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Sound.Rate);
        // Bytes per second: one channel at two bytes a sample, which must agree with the block
        // align below.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Sound.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);            // block align
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);           // bits
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], pcm[i]);
        return bytes;
    }

    /// <summary>
    /// An existing file at the path is overwritten.
    /// </summary>
    public static void Write(string path, Sound sound) => File.WriteAllBytes(path, Encode(sound));
}
