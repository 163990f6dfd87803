using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.state;

namespace Hexpop.Game.level;

/// <summary>
/// Everything the game keeps for one run of the application. The runner owns it, so every runner (each test
/// makes its own) starts from these values and no run sees another's. The game's well-known statics
/// (<c>mainscript.score</c>, <c>LevelData.mode</c>, ...) forward here.
/// </summary>
public sealed class GameRun
{
    /// <summary>The state of the runner current on this thread, made on first use.</summary>
    public static GameRun Current
    {
        get => Runner.Current.Services.GetOrAdd(static () => new GameRun());
    }

    public readonly SessionState Session = new();
    public readonly LevelState Level = new();
    public readonly BoardState Board = new();

    /// <summary>The session controller's shared values (one level at a time).</summary>
    public sealed class SessionState
    {
        public mainscript? Instance;
        public GamePlay? GamePlay;
        public LockLevelRounded? LockLevelRounded;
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

    /// <summary>The board builder and the slots.</summary>
    public sealed class BoardState
    {
        public creatorBall? Instance;
        public int columns = 11;
        public int rows = 70;
        public bool waitForAnim;
    }
}
