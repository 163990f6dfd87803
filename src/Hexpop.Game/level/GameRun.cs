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
/// (<c>LevelData.mode</c>, ...) forward here. The session of the level being played is not kept here: the level
/// scene owns it (<c>LevelSession</c>).
/// </summary>
public sealed class GameRun
{
    /// <summary>The state of the runner current on this thread, made on first use.</summary>
    public static GameRun Current
    {
        get => Runner.Current.Services.GetOrAdd(static () => new GameRun());
    }

    public readonly LevelState Level = new();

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
}
