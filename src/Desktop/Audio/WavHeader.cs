/*
 * Fills in the fixed header that goes ahead of PCM samples, each field at its own absolute offset,
 * leaving the caller to supply the span and the samples.
 */
using System.Buffers.Binary;

namespace Tianqiong.Desktop.Audio;

/// <summary>The 44-byte RIFF header of an uncompressed PCM WAV file.</summary>
internal static class WavHeader
{
    /// <summary>
    /// The last field ends at byte 44, so a shorter span throws, with earlier fields possibly
    /// already written.
    /// </summary>
    public static void Write(Span<byte> file, int sampleRate, int channels, int bitsPerSample, int dataBytes)
    {
        // Bytes in one frame across all channels: 2 channels of 16 bits give 2 * 16 / 8 = 4, hence
        // 176400 bytes a second at 44100 Hz.
        int blockAlign = channels * bitsPerSample / 8;
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(file[8..]);
        "fmt "u8.CopyTo(file[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], (short)bitsPerSample);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], dataBytes);
    }
}
