using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>A source's clip streaming as music, with the unmanaged copy of the WAV bytes that the stream reads.</summary>
internal sealed class MusicTrack(Music music, IntPtr data)
{
    public Music Music { get; } = music;
    public IntPtr Data { get; } = data;
}
