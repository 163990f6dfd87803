using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>A scene may ask for a picture of its own shape; the next scene is drawn at the options' size again.</summary>
public sealed class ScreenSizeTests
{
    [Fact]
    public void Only_the_scene_that_asked_has_the_other_shape()
    {
        var r = TestRunners.Make();
        r.RegisterScene("portrait", () => new SceneObject("title"));
        r.RegisterScene("wide", () =>
        {
            Runner.Current.RequestScreenSize(1920, 1080);
            new SceneObject("match");
        });
        r.LoadSceneNow("portrait");
        Assert.Equal(new Vector2(720, 1280), r.ScreenSize);
        r.LoadSceneNow("wide");
        Assert.Equal(new Vector2(1920, 1080), r.ScreenSize);
        r.LoadSceneNow("portrait");
        Assert.Equal(new Vector2(720, 1280), r.ScreenSize);
    }

    [Fact]
    public void The_camera_and_the_user_interface_follow_the_shape()
    {
        var r = TestRunners.WithScene(() =>
        {
            Runner.Current.RequestScreenSize(1920, 1080);
            var cam = new SceneObject("camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>().OrthographicSize = 5f;
        });
        var camera = Camera.Main!;
        // 1080 pixels are 10 units high: the 1920 pixels are 17.8 wide, and the screen's centre is the world's origin.
        Assert.Equal(5f * 1920f / 1080f, camera.HalfWidth, 4);
        Assert.Equal(Vector3.Zero, camera.ScreenToWorld(new Vector2(960, 540)));
        _ = r;
    }
}
