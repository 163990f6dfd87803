/*
 * Turns the argument array into typed settings, or into one message for the user. Parse builds a
 * Syntax, whose fields describe the options, and runs the parser over it. While parsing, each
 * value passes through a small converter such as Seconds or Point, which reports a mistake by
 * throwing FormatException; Try catches that and records it as a parser error. Only when there are
 * no errors does Read copy the values into a LaunchOptions, after which Parse refuses combinations
 * that make no sense together.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Hexpop.Desktop;

/// <summary>The desktop program's command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Written by hand and not derived from Syntax, so a new or changed option has to be edited
    /// here as well. Program prints it for --help and after a mistake in the arguments.
    /// </summary>
    public const string Usage =
        "usage: Hexpop.Desktop [options]\n" +
        "       Hexpop.Desktop --check-level FILE... [--json] | --export-tileset DIR\n" +
        "\n" +
        "Play:\n" +
        "  --level N              start in level N (a broken level file ends the program with its fault)\n" +
        "  --scene NAME           start in a scene: menu, map, game, arcade, versus, gallery (all the art),\n" +
        "                         or a versus match: versus-two, versus-easy, versus-normal, versus-hard\n" +
        "  --data-dir DIR         keep the save file and the log in DIR (default: $HEXPOP_DATA_DIR,\n" +
        "                         $XDG_DATA_HOME/hexpop or ~/.local/share/hexpop)\n" +
        "  --seed N               fix the random numbers\n" +
        "  --dev                  developer keys in a level: W wins, L loses, D pops every ball, M leaves one move\n" +
        "  --window-size WxH      open the window at this size (and leave the remembered size alone)\n" +
        "  --verbose              also show the game's log lines on the terminal (they always go to hexpop.log)\n" +
        "\n" +
        "Network versus:\n" +
        "  --versus-host PORT     open the versus hosting panel and host on PORT (0: any free port)\n" +
        "  --versus-join A:PORT   open the versus joining panel and join the game at address A, port PORT\n" +
        "  --versus-cpu STRENGTH  the computer plays this side's field: easy, normal or hard\n" +
        "                         (with --headless the run ends when the network match does)\n" +
        "\n" +
        "Review and measure:\n" +
        "  --screenshot FILE      save what the window shows as a PNG and exit (game time steps 1/60 s a frame)\n" +
        "  --at SECONDS           when to take the screenshot, or when a --headless run ends\n" +
        "  --frames N             exit after N frames\n" +
        "  --press KEY@SECONDS    press a key at that game time (Escape, Enter, Space, Left, P, ...); the names\n" +
        "                         away and back send the window to the background and bring it back; repeatable\n" +
        "  --pointer X,Y          rest the pointer there (reference pixels of the 720x1280 picture)\n" +
        "  --click X,Y@SECONDS    click there at that game time (press, and release a frame later); repeatable\n" +
        "  --aim X,Y>X,Y@S+D      press at the first point at game time S, move to the second over D seconds\n" +
        "                         and let go there (an aimed shot); repeatable\n" +
        "  --headless             run without a window at 1/60 s a frame until --frames or --at\n" +
        "  --no-vsync             draw as fast as possible\n" +
        "  --report-fps N         print \"fps X drawn Y at T\" every N frames (frames and new pictures a second, game time)\n" +
        "  --report-drawn         print the drawing calls and pixels of the run at its end\n" +
        "  --report-state         print \"state SCENE STATE moves N\" whenever one of them changes\n" +
        "\n" +
        "Level tools:\n" +
        "  --check-level FILE...  check level files and print what they hold, or their fault (--json: as JSON)\n" +
        "  --export-tileset DIR   write the tile set a map editor needs to draw the cell codes\n" +
        "  --export-icons DIR     write the application icon at the sizes a desktop looks for (DIR/NxN/apps)\n" +
        "  --version              print the version and exit\n" +
        "  --help, -h             show this help";

    /// <summary>
    /// Null means the option was not given, as for the other nullable settings here. A given level
    /// is at least 1; whether that level exists is not checked at this point.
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
    /// <summary>
    /// The default 540x960 is three quarters of the 720x1280 reference picture on both sides, so
    /// the shape is the same. It stays in force unless --window-size is given.
    /// </summary>
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;
    /// <summary>--window-size was given: that size is used, and the remembered one is left alone.</summary>
    public bool WindowSizeGiven { get; private set; }
    /// <summary>
    /// The command line has only the negative form, so Read stores the opposite of --no-vsync.
    /// </summary>
    public bool VSync { get; private set; } = true;
    /// <summary>Prints the frame rate every this many frames (the render benchmark reads it).</summary>
    public int? ReportFpsEvery { get; private set; }
    /// <summary>Prints the drawing calls and pixels of the whole run at its end (the idle benchmark reads it).</summary>
    public bool ReportDrawn { get; private set; }
    /// <summary>Prints a line whenever the scene, the level's state or its moves left change (the benchmarks read it).</summary>
    public bool ReportState { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Where --export-icons writes the icon theme's folders.</summary>
    public string? ExportIcons { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>--versus-host: the port to host a network match on (0: any free one).</summary>
    public int? VersusHost { get; private set; }
    /// <summary>--versus-join: the address and port of the game to join.</summary>
    public System.Net.IPEndPoint? VersusJoin { get; private set; }
    /// <summary>--versus-cpu: the computer plays this side of the network match at this strength.</summary>
    public Hexpop.Game.versus.VersusStrength? VersusCpu { get; private set; }
    /// <summary>Keys pressed at given game times (screenshots of a menu, a pause).</summary>
    public List<(string Key, double At)> Presses { get; } = new();
    /// <summary>Where the pointer rests, in reference pixels.</summary>
    public System.Numerics.Vector2? Pointer { get; private set; }
    /// <summary>Clicks at given game times, in reference pixels.</summary>
    public List<(System.Numerics.Vector2 At, double Time)> Clicks { get; } = new();
    /// <summary>Presses held while the pointer moves from one point to another, in reference pixels: aimed shots.</summary>
    public List<Aim> Aims { get; } = new();

    /// <summary>A press at <see cref="From"/> at game time <see cref="Time"/>, moved to <see cref="To"/> over <see cref="Seconds"/>, let go there.</summary>
    public readonly record struct Aim(System.Numerics.Vector2 From, System.Numerics.Vector2 To, double Time, double Seconds);

    /// <summary>With a screenshot, frames advance by a fixed step so that <see cref="At"/> is exact game time.</summary>
    public bool FixedStep => Screenshot is not null || Headless;

    /// <summary>Parses the arguments; on a mistake returns null and a message for the user.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var syntax = new Syntax();
        // No response files, no bundled short flags: every argument means what it says.
        var result = syntax.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        error = null;
        // These errors cover unknown options and missing values as well as the converters' own
        // messages. Only the first is shown. Leaving here also means that Read never meets a value
        // that failed to convert.
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        var o = syntax.Read(result);
        // The parser looks at one option at a time, so rules about two options together belong
        // here. The test is for null and not for zero, because port 0 is a valid request to host
        // on any free port.
        if (o.VersusHost is not null && o.VersusJoin is not null)
        {
            error = "--versus-host and --versus-join cannot be combined: a game hosts or joins";
            return null;
        }
        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return null;
        }
        return o;
    }

    /// <summary>The options as the parser knows them. A value option may be given again (the last one counts); the
    /// repeatable ones keep every value in order.</summary>
    private sealed class Syntax
    {
        public readonly RootCommand Root = new();
        /// <summary>
        /// Level 0 is refused with a message, not treated as if no level had been given.
        /// </summary>
        private readonly Option<int?> level = Value("--level", static (o, t) => PositiveInt(o, t, allowZero: false));
        /// <summary>
        /// Any text is accepted here; the name is not compared with the known scenes.
        /// </summary>
        private readonly Option<string?> scene = Text("--scene");
        private readonly Option<int?> seed = Value("--seed", Int);
        private readonly Option<string?> dataDir = Text("--data-dir");
        private readonly Option<bool> dev = Flag("--dev");
        private readonly Option<string?> screenshot = Text("--screenshot");
        private readonly Option<double?> at = Value("--at", Seconds);
        private readonly Option<int?> frames = Value("--frames", static (o, t) => PositiveInt(o, t, allowZero: false));
        private readonly Option<bool> headless = Flag("--headless");
        private readonly Option<(int, int)?> windowSize = Value<(int, int)>("--window-size", Size);
        private readonly Option<bool> noVsync = Flag("--no-vsync");
        private readonly Option<int?> reportFps = Value("--report-fps", static (o, t) => PositiveInt(o, t, allowZero: false));
        private readonly Option<bool> reportDrawn = Flag("--report-drawn");
        private readonly Option<bool> reportState = Flag("--report-state");
        private readonly Option<bool> help = Flag("--help", "-h");
        private readonly Option<bool> version = Flag("--version");
        private readonly Option<string?> exportIcons = Text("--export-icons");
        private readonly Option<bool> verbose = Flag("--verbose");
        private readonly Option<List<(string, double)>> presses = Each<(string, double)>("--press", Press);
        private readonly Option<System.Numerics.Vector2?> pointer = Value<System.Numerics.Vector2>("--pointer", Point);
        private readonly Option<List<(System.Numerics.Vector2, double)>> clicks = Each<(System.Numerics.Vector2, double)>("--click", Click);
        private readonly Option<List<Aim>> aims = Each<Aim>("--aim", AimAt);
        private readonly Option<int?> versusHost = Value("--versus-host", NetPort);
        /// <summary>
        /// TryEndPoint reports a bad address by returning false, so the lambda turns that into the
        /// FormatException that Try expects.
        /// </summary>
        private readonly Option<System.Net.IPEndPoint?> versusJoin = Reference("--versus-join", static (o, t) =>
            Hexpop.Game.versus.net.NetAddresses.TryEndPoint(t, out var at) ? at : throw new FormatException($"{o} expects ADDRESS:PORT (like 192.168.1.20:47610)"));
        private readonly Option<Hexpop.Game.versus.VersusStrength?> versusCpu = Reference("--versus-cpu", Strength);

        public Syntax()
        {
            // The program prints its own help and version: the parser's stand-ins would differ from them.
            Root.Options.Clear();
            Root.Directives.Clear();
            // The parser knows an option only through this list. A new one needs a field above, an
            // entry here and a line in Read: without the entry its argument is rejected as
            // unknown, and without the line its value is lost.
            foreach (var option in new Option[]
                     {
                         level, scene, seed, dataDir, dev, screenshot, at, frames, headless, windowSize, noVsync, reportFps, reportDrawn,
                         reportState, help, version, exportIcons, verbose, presses, pointer, clicks, aims, versusHost, versusJoin, versusCpu,
                     })
                Root.Options.Add(option);
        }

        /// <summary>
        /// Expects a result without errors. An option that was not given reads as null, or as false
        /// for a flag, which is how the properties tell "not given" from a real zero.
        /// </summary>
        public LaunchOptions Read(ParseResult r)
        {
            var o = new LaunchOptions
            {
                Level = r.GetValue(level),
                Scene = r.GetValue(scene),
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                Dev = r.GetValue(dev),
                Screenshot = r.GetValue(screenshot),
                At = r.GetValue(at),
                Frames = r.GetValue(frames),
                Headless = r.GetValue(headless),
                VSync = !r.GetValue(noVsync),
                ReportFpsEvery = r.GetValue(reportFps),
                ReportDrawn = r.GetValue(reportDrawn),
                ReportState = r.GetValue(reportState),
                Help = r.GetValue(help),
                Version = r.GetValue(version),
                ExportIcons = r.GetValue(exportIcons),
                Verbose = r.GetValue(verbose),
                Pointer = r.GetValue(pointer),
                VersusHost = r.GetValue(versusHost),
                VersusJoin = r.GetValue(versusJoin),
                VersusCpu = r.GetValue(versusCpu),
            };
            // Both sides are set together or not at all. The extra flag is needed because a player
            // may ask for exactly 540x960, which the numbers alone could not tell from the
            // default.
            if (r.GetValue(windowSize) is { } size)
            {
                (o.WindowWidth, o.WindowHeight) = size;
                o.WindowSizeGiven = true;
            }
            // The three lists are get-only properties, so they are filled here and not in the
            // initializer above. An option without a list adds nothing.
            o.Presses.AddRange(r.GetValue(presses) ?? new());
            o.Clicks.AddRange(r.GetValue(clicks) ?? new());
            o.Aims.AddRange(r.GetValue(aims) ?? new());
            return o;
        }
    }

    /// <summary>
    /// Zero arity means a flag takes no value: in "--dev 5" the 5 is left over and becomes a parse
    /// error.
    /// </summary>
    private static Option<bool> Flag(string name, params string[] aliases) => new(name, aliases) { Arity = ArgumentArity.Zero };

    /// <summary>
    /// The text is passed on unchanged, so it cannot fail to convert; going through Reference gives
    /// text options the same rule for repeats as the others.
    /// </summary>
    private static Option<string?> Text(string name) => Reference(name, static (_, text) => text);

    /// <summary>An option whose value is a class (a text, an address): the last one given counts.</summary>
    private static Option<T?> Reference<T>(string name, Func<string, string, T> parse) where T : class => new(name)
    {
        // Allowing more than one value is what makes a repeat legal: "--scene menu --scene map"
        // arrives as two tokens and the loop ends on map. At least one is required, so the option
        // name alone is an error.
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r =>
        {
            // Every token is converted, not just the last, so a bad early value is an error even
            // when a good one follows. The null returned then is not read, because the recorded
            // error stops Parse first.
            T? last = null;
            foreach (var token in r.Tokens)
                if (Try(r, name, token.Value, parse, out var v)) last = v;
                else return null;
            return last;
        },
    };

    /// <summary>An option whose value is a number, a size, a point: the last one given counts.</summary>
    private static Option<T?> Value<T>(string name, Func<string, string, T> parse) where T : struct => new(name)
    {
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r =>
        {
            // Here T? is a real Nullable, while in Reference it is only an annotation on a class.
            // The two constraints cannot share one generic method, which is why the same loop
            // stands twice; a change to one usually belongs in the other.
            T? last = null;
            foreach (var token in r.Tokens)
                if (Try(r, name, token.Value, parse, out var v)) last = v;
                else return null;
            return last;
        },
    };

    /// <summary>
    /// Keeps all the values where Value and Reference keep the last. They stay in command-line
    /// order, not time order: "--click 1,2@3 --click 4,5@1" yields the click at 3 seconds first.
    /// </summary>
    private static Option<List<T>> Each<T>(string name, Func<string, string, T> parse) => new(name)
    {
        Arity = ArgumentArity.OneOrMore,
        CustomParser = r =>
        {
            var list = new List<T>();
            foreach (var token in r.Tokens)
                if (Try(r, name, token.Value, parse, out var v)) list.Add(v);
                else break;
            // After a bad value this list is cut short, but the error added by Try keeps it from
            // being used.
            return list;
        },
    };

    /// <summary>
    /// The bridge between the converters and the parser. Only FormatException becomes a message for
    /// the user, so a converter must report bad input with that type; another exception would pass
    /// through the catch.
    /// </summary>
    private static bool Try<T>(ArgumentResult r, string name, string text, Func<string, string, T> parse, out T value)
    {
        try
        {
            value = parse(name, text);
            return true;
        }
        catch (FormatException e)
        {
            r.AddError(e.Message);
            // Filled in only because an out parameter must be set; callers stop at false without
            // looking at it.
            value = default!;
            return false;
        }
    }

    /// <summary>
    /// Parsed with the invariant culture so that a command line means the same on every system. A
    /// leading minus is allowed, which lets a seed be negative. A number too large for an int, such
    /// as 3000000000, gets the same message as a word.
    /// </summary>
    private static int Int(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{option} expects a whole number, got '{text}'");

    private static int PositiveInt(string option, string text, bool allowZero)
    {
        // Text that is no number at all already fails in Int with its own message, so the check
        // below deals only with the range.
        var v = Int(option, text);
        return v > 0 || allowZero && v == 0 ? v : throw new FormatException($"{option} expects a number above zero, got '{text}'");
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, without sign or spaces, so the value cannot be
    /// negative and only the upper bound needs a test: 0 and 65535 pass, 65536 does not.
    /// </summary>
    private static int NetPort(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= 65535
            ? v
            : throw new FormatException($"{option} expects a port from 0 to 65535, got '{text}'");

    /// <summary>
    /// Looks the name up among the existing strengths, ignoring case, and returns that very object.
    /// The names in the message are written out by hand and do not follow the list.
    /// </summary>
    private static Hexpop.Game.versus.VersusStrength Strength(string option, string text) =>
        Hexpop.Game.versus.VersusStrength.All.FirstOrDefault(s => string.Equals(s.Name, text, StringComparison.OrdinalIgnoreCase))
        ?? throw new FormatException($"{option} expects easy, normal or hard, got '{text}'");

    /// <summary>
    /// The parse itself would accept "NaN", "Infinity" or an overflowing 1e999; the finite check
    /// drops them, since game time could never reach such a moment. Zero is allowed.
    /// </summary>
    private static double Seconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v)
            ? v
            : throw new FormatException($"{option} expects seconds (0 or more), got '{text}'");

    private static (string, double) Press(string option, string text)
    {
        var at = text.LastIndexOf('@');
        if (at > 0 && double.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t >= 0 && double.IsFinite(t))
        {
            var name = text[..at];
            // The two window names must match exactly, while key names may be in any case. The
            // parsed key is discarded and the text is returned as typed, so whoever uses it has to
            // look the key up again, also ignoring case.
            if (name is ScriptedPresses.Away or ScriptedPresses.Back || Enum.TryParse<Hexpop.Engine.Key>(name, ignoreCase: true, out _))
                return (name, t);
            throw new FormatException($"{option}: '{name}' is not a key name");
        }
        throw new FormatException($"{option} expects KEY@SECONDS, got '{text}'");
    }

    private static (System.Numerics.Vector2, double) Click(string option, string text)
    {
        var at = text.LastIndexOf('@');
        // The time is checked before the point. In "360,640@2" the 2 is accepted and "360,640"
        // goes to Point, whose own message appears if the coordinates are at fault.
        if (at > 0 && double.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t >= 0 && double.IsFinite(t))
            return (Point(option, text[..at]), t);
        throw new FormatException($"{option} expects X,Y@SECONDS, got '{text}'");
    }

    private static Aim AimAt(string option, string text)
    {
        // For "360,1100>200,300@2+0.5" the separators are found at 8, 16 and 18, giving two
        // points, a start at 2 seconds and a movement of half a second.
        var at = text.LastIndexOf('@');
        var arrow = text.IndexOf('>');
        var plus = text.LastIndexOf('+');
        // The order of the separators is tested first because the slices after it rely on it; out
        // of order, a range could end before it starts and throw. The last plus is the separator,
        // so a plus sign in a coordinate does no harm, but a duration written as 1e+1 is refused.
        // A duration of 0 is allowed.
        if (arrow > 0 && at > arrow && plus > at
            && double.TryParse(text[(at + 1)..plus], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t >= 0 && double.IsFinite(t)
            && double.TryParse(text[(plus + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && double.IsFinite(d))
            return new Aim(Point(option, text[..arrow]), Point(option, text[(arrow + 1)..at]), t, d);
        throw new FormatException($"{option} expects X,Y>X,Y@SECONDS+SECONDS, got '{text}'");
    }

    private static System.Numerics.Vector2 Point(string option, string text)
    {
        // The comma separates the coordinates, so decimals need a dot: "1,5,2" has three parts and
        // is refused. Negative points and points outside the picture pass, but a value too large
        // for a float becomes infinite and is rejected.
        var parts = text.Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.IsFinite(x) && float.IsFinite(y))
            return new System.Numerics.Vector2(x, y);
        throw new FormatException($"{option} expects X,Y, got '{text}'");
    }

    private static (int, int) Size(string option, string text)
    {
        // Either case of the letter separates the sides, so "800X600" works. A third part, as in
        // "800x600x2", is refused, and the minimum of 64 also rules out zero and negative sizes.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64)
            return (w, h);
        throw new FormatException($"{option} expects WIDTHxHEIGHT (at least 64x64), got '{text}'");
    }
}
