/*
 * Tries the path with .xml, then .txt, then unchanged, and returns the whole text of the first
 * embedded resource found, or null if none matches.
 */
using System.Reflection;

namespace Hexpop.Game.core;

/// <summary>Text resources shipped inside the game assembly: "Levels/7" reads Resources/Levels/7.xml.</summary>
public static class EmbeddedText
{
    private static readonly Assembly assembly = typeof(EmbeddedText).Assembly;

    public static string? Read(string path)
    {
        foreach (var ext in new[] { ".xml", ".txt", "" })
        {
            // Resource names match exactly, so backslashes become slashes first.
            using var s = assembly.GetManifestResourceStream(path.Replace('\\', '/') + ext);
            if (s is null) continue;
            using var reader = new StreamReader(s);
            return reader.ReadToEnd();
        }
        return null;
    }
}
