using Hexpop.Engine;
using Hexpop.Game.scenes;
using level_ = Hexpop.Game.level;

namespace Hexpop.Game.core;

/// <summary>Makes a runner that knows the game's scenes, templates, level files and layers.</summary>
public static class GameBoot
{
    public static Runner CreateRunner(RunnerOptions options)
    {
        // The sounds and the music are made while the first scene draws its art.
        _ = Task.Run(() => (content.SoundBook.All.Count, content.SoundBook.Music));
        var runner = new Runner(options);
        // The player's settings come first: the ball art and the keys follow them from the first frame.
        var settings = Hexpop.Game.settings.GameSettings.For(runner);
        content.ArtBalls.Symbols = settings.Symbols;
        // Collections of values that the game's components hold, copied with their objects.
        CopiedCollections.Dictionary<SceneObject, bool>();
        CopiedCollections.List<System.Numerics.Vector2>();
        Layers.Name(runner.Layers);
        runner.Assets.RegisterTextSource(EmbeddedText.Read);
        runner.RegisterScene(Scenes.Gallery, GalleryScene.Build);
        runner.RegisterScene(Scenes.Game, GameScene.Build);
        runner.RegisterScene(Scenes.Menu, MenuScene.Build);
        runner.RegisterScene(Scenes.Map, MapScene.Build);
        runner.RegisterScene(Scenes.Arcade, ArcadeBoard.Start);
        versus.VersusScenes.Register(runner);
        // Whatever the last scene changed is on disk before the next one runs.
        runner.SceneLoaded += _ => runner.Store.Save();
        // Only the very first level of a run started with --level ends the program when its file is broken.
        runner.SceneLoaded += name =>
        {
            if (name == Scenes.Game) return;
            level_.LevelLoadFailure.StartedDirectly = false;
            GameRun.Current.Profile.LifeSpentOnLevel = false;
        };
        return runner;
    }

    /// <summary>
    /// Opens the first scene: <paramref name="scene"/> when given, else the level scene of <paramref name="level"/>
    /// when given, else the title scene.
    /// </summary>
    public static void Start(Runner runner, string? scene, int? level)
    {
        if (level is { } n)
        {
            // A level that does not exist is never stored as the level to open.
            if (!level_.LevelLoadFailure.Exists(n))
            {
                RequestExit(1, level_.LevelLoadFailure.NoSuchLevel(n));
                return;
            }
            level_.LevelLoadFailure.StartedDirectly = scene is null or Scenes.Game;
            runner.Store.SetInt(Keys.OpenLevel, n);
            scene ??= Scenes.Game;
        }
        scene ??= runner.HasScene(Scenes.Menu) ? Scenes.Menu : Scenes.Game;
        if (!runner.HasScene(scene))
        {
            RequestExit(2, $"unknown scene '{scene}'");
            return;
        }
        runner.LoadSceneNow(scene);
    }

    /// <summary>Set when the program should end with this status and message (e.g. a broken level file given with --level).</summary>
    public static (int Code, string Message)? ExitRequest => GameRun.Current.Screens.ExitRequest;

    public static void RequestExit(int code, string message) => GameRun.Current.Screens.ExitRequest = (code, message);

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
