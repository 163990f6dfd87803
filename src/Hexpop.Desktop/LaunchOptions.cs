/*
 * Turns the command line into one options object that the rest of the program reads. Parse walks
 * the arguments once, fills the properties through their private setters, and hands each value to
 * a small converter that throws FormatException on bad text. It catches that exception itself, so
 * a caller sees either an object with a null error, or null with a message. Numbers are read with
 * the invariant culture, so "1.5" means the same on every system.
 */
using System.Globalization;

namespace Hexpop.Desktop;

/// <summary>The desktop program's command line.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: Hexpop.Desktop [--level N | --scene NAME] [--seed N] [--data-dir DIR] [--dev]\n" +
        "                      [--screenshot FILE [--at SECONDS]] [--frames N] [--headless]\n" +
        "                      [--window-size WxH] [--no-vsync] [--report-fps FRAMES] [--report-drawn]\n" +
        "       Hexpop.Desktop --check-level FILE... [--json] | --export-tileset DIR";

    /// <summary>
    /// The nullable values stay null when their option is not given, which lets callers tell "not
    /// asked for" from a real value such as seed 0.
    /// </summary>
    public int? Level { get; private set; }
    public string? Scene { get; private set; }
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public bool Dev { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>Game time in seconds at which the screenshot is taken (or the headless run ends).</summary>
    public double? At { get; private set; }
    public int? Frames { get; private set; }
    public bool Headless { get; private set; }
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    public bool VSync { get; private set; } = true;
    /// <summary>Prints the frame rate every this many frames (the render benchmark reads it).</summary>
    public int? ReportFpsEvery { get; private set; }
    /// <summary>Prints the drawing calls and pixels of the whole run at its end (the idle benchmark reads it).</summary>
    public bool ReportDrawn { get; private set; }
    public bool Help { get; private set; }

    /// <summary>With a screenshot, frames advance by a fixed step so that <see cref="At"/> is exact game time.</summary>
    public bool FixedStep => Screenshot is not null || Headless;

    /// <summary>Parses the arguments; on a mistake returns null and a message for the user.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A repeated option overwrites the earlier value, so "--level 3 --level 5" gives level 5.
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the value after the current option and moves i onto it, so the loop's own i++
            // then steps past it. The value is not inspected: "--scene --dev" sets the scene to
            // "--dev" and leaves Dev false.
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            // The first mistake ends parsing and drops what was read so far. This covers --help
            // too: "--help --nonsense" is an error, not a request for help.
            try
            {
                switch (arg)
                {
                    case "--level": o.Level = PositiveInt(arg, Next(), allowZero: false); break;
                    case "--scene": o.Scene = Next(); break;
                    case "--seed": o.Seed = Int(arg, Next()); break;
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--dev": o.Dev = true; break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--at": o.At = Seconds(arg, Next()); break;
                    case "--frames": o.Frames = PositiveInt(arg, Next(), allowZero: false); break;
                    case "--headless": o.Headless = true; break;
                    case "--window-size": (o.WindowWidth, o.WindowHeight) = Size(arg, Next()); break;
                    case "--no-vsync": o.VSync = false; break;
                    case "--report-fps": o.ReportFpsEvery = PositiveInt(arg, Next(), allowZero: false); break;
                    case "--report-drawn": o.ReportDrawn = true; break;
                    case "--help" or "-h": o.Help = true; break;
                    default: throw new FormatException($"unknown option '{arg}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Accepts a leading sign and surrounding spaces; text outside the int range fails like any
    /// other non-number.
    /// </summary>
    private static int Int(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{option} expects a whole number, got '{text}'");

    private static int PositiveInt(string option, string text, bool allowZero)
    {
        // Text that is no number fails inside Int with its own message, so the range message below
        // is only for numbers that are too small, such as "-3".
        var v = Int(option, text);
        return v > 0 || allowZero && v == 0 ? v : throw new FormatException($"{option} expects a number above zero, got '{text}'");
    }

    /// <summary>
    /// NaN fails the v &gt;= 0 test, and the IsFinite test stops infinity, which would otherwise
    /// pass as a time that is never reached.
    /// </summary>
    private static double Seconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v)
            ? v
            : throw new FormatException($"{option} expects seconds (0 or more), got '{text}'");

    private static (int, int) Size(string option, string text)
    {
        // "800x600" and "800X600" both give (800, 600). "800" yields one part and "800x600x2"
        // three, so both are refused, as is "800x", whose second part is empty.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64)
            return (w, h);
        throw new FormatException($"{option} expects WIDTHxHEIGHT (at least 64x64), got '{text}'");
    }
}
