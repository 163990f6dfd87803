using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.scenes;

namespace Hexpop.Game;

/// <summary>
/// Makes a runner that knows the game's scenes, templates, level files and layers, and hands it the objects a run
/// owns (the profile first). The one place that sees every folder of the game: nothing in the game uses it.
/// </summary>
public static class GameStart
{
    public static Runner CreateRunner(RunnerOptions options)
    {
        // The sounds and the music are made while the first scene draws its art.
        _ = Task.Run(() => (content.SoundBook.All.Count, content.SoundBook.Music));
        var runner = new Runner(options);
        var profile = runner.Services.Add(new InitScriptName.Profile { Levels = new ProfileLevels() });
        runner.Services.Add<ui.IRewardedVideos>(new ads.RewardedVideos());
        runner.Services.Add<versus.IVersusNetwork>(new versus.net.VersusNetPanels());
        // The player's settings come first: the ball art and the keys follow them from the first frame.
        var settings = Hexpop.Game.settings.GameSettings.For(runner);
        content.ArtBalls.Symbols = settings.Symbols;
        Layers.Name(runner.Layers);
        runner.Assets.RegisterTextSource(EmbeddedText.Read);
        runner.RegisterScene(GameBoot.Scenes.Gallery, GalleryScene.Build);
        runner.RegisterScene(GameBoot.Scenes.Game, GameScene.Build);
        runner.RegisterScene(GameBoot.Scenes.Menu, MenuScene.Build);
        runner.RegisterScene(GameBoot.Scenes.Map, MapScene.Build);
        runner.RegisterScene(GameBoot.Scenes.Arcade, ArcadeBoard.Start);
        versus.VersusScenes.Register(runner);
        // Whatever the last scene changed is on disk before the next one runs.
        runner.SceneLoaded += _ => runner.Store.Save();
        // Only the very first level of a run started with --level ends the program when its file is broken.
        runner.SceneLoaded += name =>
        {
            if (name == GameBoot.Scenes.Game) return;
            LevelStart.Of(runner).StartedDirectly = false;
            profile.LifeSpentOnLevel = false;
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
            if (!LevelLoadFailure.Exists(n))
            {
                GameBoot.RequestExit(1, LevelLoadFailure.NoSuchLevel(n));
                return;
            }
            LevelStart.Of(runner).StartedDirectly = scene is null or GameBoot.Scenes.Game;
            runner.Store.SetInt(Keys.OpenLevel, n);
            scene ??= GameBoot.Scenes.Game;
        }
        scene ??= runner.HasScene(GameBoot.Scenes.Menu) ? GameBoot.Scenes.Menu : GameBoot.Scenes.Game;
        if (!runner.HasScene(scene))
        {
            GameBoot.RequestExit(2, $"unknown scene '{scene}'");
            return;
        }
        runner.LoadSceneNow(scene);
    }
}
