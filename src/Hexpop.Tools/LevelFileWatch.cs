using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// Plays a level file again each time its author saves it (the file or a tile set beside it). The watcher only
/// marks the save; the next frame reads the file on the game's own thread. A save that reads plays at once; a
/// broken one keeps the last good level on screen, with the fault shown over the board until a good save.
/// </summary>
public sealed class LevelFileWatch : IDisposable
{
    /// <summary>An editor writes a file in several steps: the reading waits until the saving has been quiet this long.</summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(250);
    private const string FaultObject = "LevelFileFault";
    private const int FaultLineChars = 50;
    private const int FaultLines = 6;

    private readonly string file;
    private readonly int number;
    private readonly FileSystemWatcher watcher;
    private long lastChange;
    private string? fault;

    public LevelFileWatch(string file, int number)
    {
        this.file = Path.GetFullPath(file);
        this.number = number;
        watcher = new FileSystemWatcher(Path.GetDirectoryName(this.file) ?? ".")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            IncludeSubdirectories = false,
        };
        // A save by rename (write a copy, move it over) shows as a rename or a creation, not a change.
        watcher.Changed += (_, e) => Saw(e.FullPath);
        watcher.Created += (_, e) => Saw(e.FullPath);
        watcher.Renamed += (_, e) => Saw(e.FullPath);
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>How many saves have been read, good or broken (for the log and the tests).</summary>
    public int Reads { get; private set; }

    private void Saw(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (path == file || ext is ".tsx" or ".tsj")
            Interlocked.Exchange(ref lastChange, Environment.TickCount64);
    }

    /// <summary>Called before each frame on the game's thread: reads a save once it has settled.</summary>
    public void Tick(Runner runner)
    {
        var changed = Interlocked.Read(ref lastChange);
        if (changed == 0 || Environment.TickCount64 - changed < Quiet.TotalMilliseconds) return;
        Interlocked.CompareExchange(ref lastChange, 0, changed);
        Reads++;
        try
        {
            var document = LevelData.ReadFile(file);
            fault = null;
            LevelStart.Of(runner).PlayFile(number, file, document);
            Log.Notice($"{file}: saved, playing it again ({(ModeGame)document.Mode!.Value}, {document.Limit} moves)");
            runner.LoadScene(GameBoot.Scenes.Game);
        }
        catch (LevelFormatException e)
        {
            fault = e.Fault;
            Log.Error($"{e.Message} (the last good level stays, the fault is shown over it)");
        }
        ShowFault(runner);
    }

    /// <summary>The fault of the last save over the board, or nothing after a good one.</summary>
    private void ShowFault(Runner runner)
    {
        var box = runner.Scene.Find(FaultObject);
        if (box is null)
        {
            if (fault is null) return;
            // A canvas of its own, above every panel of the level scene.
            var canvas = Hexpop.Game.ui.UiBuild.Canvas(FaultObject + "Canvas", 100);
            box = Hexpop.Game.ui.UiBuild.Node(canvas, FaultObject, 0, 380);
            var back = Hexpop.Game.ui.UiBuild.Image(box, "Back", null, 0, -60, 700, 190, blocks: false);
            back.Color = new Color(0.1f, 0.02f, 0.02f, 0.92f);
            for (var i = 0; i < FaultLines; i++)
                Hexpop.Game.ui.UiBuild.Text(box, "Line" + i, "", 0, 14 - i * 30, 680, 24, Color.FromHex(0xFFB0A0));
        }
        box.SetActive(fault is not null);
        if (fault is null) return;
        var lines = Wrap("The save is not read (the last good level stays): " + fault);
        for (var i = 0; i < FaultLines; i++)
            if (box.Transform.Find("Line" + i)?.Owner.GetComponent<UiText>() is { } text)
                text.Text = i < lines.Count ? lines[i] : "";
    }

    private static List<string> Wrap(string text)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > FaultLineChars)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    public void Dispose() => watcher.Dispose();
}
