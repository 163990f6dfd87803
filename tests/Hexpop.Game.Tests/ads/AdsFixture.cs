using Hexpop.Engine;
using Hexpop.Game.ads;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;

namespace Hexpop.Game.Tests.ads;

/// <summary>A run with a small scene of its own: the ad wrappers as the game's scenes put them, and a menu controller.</summary>
internal static class AdsFixture
{
    public const string Scene = "ads-test";
    public const string MapScene = "ads-map";

    /// <summary>Longer than any load of the shipped settings.</summary>
    public static float LoadTime => AdsSettings.Current.Simulation.LoadDelaySeconds + 0.2f;

    public static GameHarness Start(Action<GameHarness>? configure = null, bool waitForLoads = true)
    {
        var h = new GameHarness();
        configure?.Invoke(h);
        h.Runner.RegisterScene(Scene, () =>
        {
            AdsBoot.Ensure();
            new SceneObject("Menu").AddComponent<AnimationManager>();
        });
        h.Runner.RegisterScene(MapScene, () =>
        {
            AdsBoot.Ensure();
            new SceneObject("Map").AddComponent<MapEngine>();
        });
        Log.Capture();
        h.Runner.LoadSceneNow(Scene);
        h.Frames(1);
        if (waitForLoads) h.Seconds(LoadTime);
        return h;
    }

    public static BannerAdsEngine Banner => BannerAdsEngine.Instance!;

    public static AdOverlay? Overlay => Scenes.Find(AdOverlay.ObjectName)?.GetComponent<AdOverlay>();

    public static int Count(string line) => Log.Captured.Count(l => l == line);

    /// <summary>Presses and releases the pointer on a button, as the player would.</summary>
    public static void Press(GameHarness h, UiButton button)
    {
        var at = button.ScreenCenter;
        h.Runner.Script.Press(at);
        h.Runner.Step(GameHarness.Frame);
        h.Runner.Script.Release(at);
        h.Runner.Step(GameHarness.Frame);
    }
}
