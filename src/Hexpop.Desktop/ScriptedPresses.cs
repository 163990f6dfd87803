using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// The keys of --press, each pressed in the first frame at or after its game time and released in the next, and
/// the resting pointer of --pointer: what a review needs to show a menu or a hover without a hand on the mouse.
/// </summary>
internal sealed class ScriptedPresses(LaunchOptions options)
{
    public const string Away = "away";
    public const string Back = "back";

    private readonly List<(string Key, double At)> pending = options.Presses.OrderBy(p => p.At).ToList();
    private readonly List<Key> releasing = new();

    /// <summary>Adds this frame's scripted input to <paramref name="frame"/>, before the frame of game time <paramref name="now"/> runs.</summary>
    public void Apply(Runner runner, InputFrame frame, double now)
    {
        if (options.Pointer is { } p) frame.Pointer = p;
        foreach (var k in releasing) frame.KeysReleased.Add(k);
        releasing.Clear();
        while (pending.Count > 0 && pending[0].At <= now + 1e-6)
        {
            var name = pending[0].Key;
            pending.RemoveAt(0);
            if (name == Away) runner.SetBackground(true);
            else if (name == Back) runner.SetBackground(false);
            else if (Enum.TryParse<Key>(name, ignoreCase: true, out var key))
            {
                frame.KeysPressed.Add(key);
                frame.KeysHeld.Add(key);
                releasing.Add(key);
            }
        }
    }
}
