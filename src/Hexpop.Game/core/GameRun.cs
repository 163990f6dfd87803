using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.ads;
using Hexpop.Game.board;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.state;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.core;

/// <summary>
/// Everything the game keeps for one run of the application. The runner owns it, so every runner (each test
/// makes its own) starts from these values and no run sees another's. The game's well-known statics
/// (<c>mainscript.score</c>, <c>LevelData.mode</c>, <c>InitScript.Lifes</c>, ...) forward here.
/// </summary>
public sealed class GameRun
{
    /// <summary>The state of the runner current on this thread, made on first use.</summary>
    public static GameRun Current
    {
        get
        {
            var runner = Runner.Current;
            if (runner.GameState is GameRun run) return run;
            run = new GameRun();
            runner.GameState = run;
            return run;
        }
    }

    public readonly SessionState Session = new();
    public readonly LevelState Level = new();
    public readonly ProfileState Profile = new();
    public readonly BoardState Board = new();
    public readonly ScreenState Screens = new();
    public readonly versus.net.NetRunState Net = new();
    /// <summary>The versus match to play next (set by the versus menu, taken by the match scene).</summary>
    public versus.VersusSetup? Versus;
    /// <summary>A line for the versus menu to show once (why a match ended, a refused choice).</summary>
    public string? VersusMessage;

    /// <summary>The session controller's shared values (one level at a time).</summary>
    public sealed class SessionState
    {
        public mainscript? Instance;
        public GamePlay? GamePlay;
        public LockLevelRounded? LockLevelRounded;
        public SoundBase? Sound;
        public int score;
        public int stage = 1;
        public bool ElectricBoost;
        public bool StopControl;
        public Vector3 lastBall;
        public int doubleScore = 1;
        public Dictionary<int, BallColor> colorsDict = new();
        public int fireworks;
        public Vector2[] waypoints = new Vector2[3];
    }

    /// <summary>The level being played, as its file described it.</summary>
    public sealed class LevelState
    {
        public int[] map = new int[LevelDocument.Cells];
        public ModeGame mode = ModeGame.Vertical;
        public float limitAmount = 40f;
        public Dictionary<int, BallColor> colorsDict = new();
        public int key;
        public int colors;
        public int star1;
        public int star2;
        public int star3;
        /// <summary>The level's name from its file; empty when the file gives none.</summary>
        public string name = "";
        public bool[] targets = new bool[LevelDocument.Cells];
        public LevelItem[] items = new LevelItem[LevelDocument.Cells];
        public bool StartedDirectly;
        /// <summary>The next level scene plays the endless arcade board; taken (and cleared) when that scene is built.</summary>
        public bool Arcade;
        /// <summary>A level file played under <see cref="FileNumber"/>, as last read (see LevelData.PlayFile).</summary>
        public string? File;
        public int FileNumber;
        public LevelDocument? FileDocument;
    }

    /// <summary>The player's profile as loaded from the store.</summary>
    public sealed class ProfileState
    {
        public InitScript? Instance;
        public int Lifes;
        public int CapOfLife = 5;
        public int Gems;
        public float RestLifeTimer;
        public string DateOfExit = "";
        /// <summary>The countdown as the frames count it, kept in double so that hours of frames add up to the clock.</summary>
        public double ExactCountdown;
        /// <summary>The countdown last written from <see cref="ExactCountdown"/>; any other value was set from outside.</summary>
        public float CountdownWritten = float.NaN;
        /// <summary>A life was spent to open the level scene; it is given back if the level cannot be read.</summary>
        public bool LifeSpentOnLevel;
        public bool sound;
        public bool music;
    }

    /// <summary>The board builder and the slots.</summary>
    public sealed class BoardState
    {
        public creatorBall? Instance;
        public int columns = 11;
        public int rows = 70;
        public bool waitForAnim;
    }

    /// <summary>The screens around the levels: the map's choice, the offers, the banner.</summary>
    public sealed class ScreenState
    {
        public EventHandler<int>? LevelSelected;
        public int? OfferOnMap;
        public ProgressBarScript? ProgressBar;
        public BannerAdsEngine? Banner;
        public (int Code, string Message)? ExitRequest;
    }
}
