using Hexpop.Engine;

namespace Hexpop.Game.core;

/// <summary>The names of the game's scenes, and the program's end asked for by the game (the runner is made by <c>GameStart</c>).</summary>
public static class GameBoot
{
    /// <summary>Set when the program should end with this status and message (e.g. a broken level file given with --level).</summary>
    public static (int Code, string Message)? ExitRequest => RunExit.Of(Runner.Current).Request;

    public static void RequestExit(int code, string message) => RunExit.Of(Runner.Current).Request = (code, message);

    /// <summary>Scene names.</summary>
    public static class Scenes
    {
        public const string Game = "game";
        public const string Map = "map";
        public const string Menu = "menu";
        public const string Gallery = "gallery";
        /// <summary>Not a scene of its own: it opens the level scene on the arcade board (for the command line).</summary>
        public const string Arcade = "arcade";
    }
}
