using Hexpop.Engine;
using Hexpop.Game.scenes;

namespace Hexpop.Game.core;

/// <summary>Makes a runner that knows the game's scenes, templates, level files and layers.</summary>
public static class GameBoot
{
    public static Runner CreateRunner(RunnerOptions options)
    {
        var runner = new Runner(options);
        GameStatics.ResetForNewRun();
        Layers.Name(runner.Layers);
        runner.Assets.RegisterTextSource(EmbeddedText.Read);
        runner.RegisterScene(Scenes.Gallery, GalleryScene.Build);
        return runner;
    }

    /// <summary>Scene names.</summary>
    public static class Scenes
    {
        public const string Game = "game";
        public const string Map = "map";
        public const string Menu = "menu";
        public const string Gallery = "gallery";
    }
}
