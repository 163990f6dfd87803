/*
 * Builds the whole file in one array sized up front, a 44-byte header at fixed offsets and then
 * the samples, so a clip without samples gives the header alone.
 */
using System.Buffers.Binary;
using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>A clip's samples as a 16-bit mono WAV file in memory, the form Raylib loads sounds and music from.</summary>
public static class WavBytes
{
    public static byte[] From(AudioClip clip)
    {
        var samples = clip.Pcm;
        var dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts only the bytes after this field, 44 - 8 of header plus the data: 100 samples give
        // 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second, which must agree with the channel count, 2-byte frame and 16 bits
        // written around it: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return wav;
    }
}
