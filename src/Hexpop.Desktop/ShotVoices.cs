using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>The voices of one clip's one-shots (a sound and its aliases) and the voice to try next.</summary>
internal sealed class ShotVoices(int count)
{
    public Sound[] Sounds { get; } = new Sound[count];
    public int Next { get; set; }
}
