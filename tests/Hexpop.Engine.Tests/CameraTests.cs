/*
 * Checks the orthographic camera's mapping between pixels and world units: directly, as a round
 * trip and through the pointer. A test makes its runner first, then places a camera with
 * MainCamera.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>Screen-to-world conversion through the orthographic main camera.</summary>
public sealed class CameraTests
{
    // Screen 720 x 1280 and half height 5: 128 pixels per world unit.
    private static Camera MainCamera(Vector3 at)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = at;
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        return cam;
    }

    /// <summary>
    /// Screen y grows downwards and world y upwards, with the view's centre at pixel (360, 640).
    /// Pixel (488, 512) is 128 right of and 128 above it, so it maps to (1, 1).
    /// </summary>
    [Theory]
    [InlineData(360f, 640f, 0f, 0f)]
    [InlineData(360f, 0f, 0f, 5f)]
    [InlineData(360f, 1280f, 0f, -5f)]
    [InlineData(0f, 640f, -2.8125f, 0f)]
    [InlineData(488f, 512f, 1f, 1f)]
    public void ScreenToWorld_MapsTheScreenOntoTheCamerasView(float sx, float sy, float wx, float wy)
    {
        TestRunners.Make();
        var w = MainCamera(Vector3.Zero).ScreenToWorld(new Vector2(sx, sy));

        Assert.Equal(wx, w.X, 4);
        Assert.Equal(wy, w.Y, 4);
        Assert.Equal(0f, w.Z);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(3f, -2f, 0f, 0f)]
    [InlineData(-1.25f, 4.5f, 2f, -7f)]
    [InlineData(10f, 10f, -3f, 1f)]
    public void WorldToScreenAndBack_GivesThePointAgain(float x, float y, float camX, float camY)
    {
        TestRunners.Make();
        var cam = MainCamera(new Vector3(camX, camY, -10));
        var back = cam.ScreenToWorld(cam.WorldToScreen(new Vector3(x, y, 0)));

        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
    }

    [Fact]
    public void PointerWorld_GoesThroughTheMainCamera()
    {
        var r = TestRunners.Make();
        MainCamera(new Vector3(1, 2, -10));
        // One unit right of and above the centre, so the camera at (1, 2) gives (2, 3), with z 0
        // and not the camera's -10. The step must follow, as it brings the move into the frame's
        // input.
        r.Script.Move(new Vector2(488, 512));
        r.Step(1 / 60f);

        Assert.Same(Scenes.Find("Main Camera")!.GetComponent<Camera>(), Camera.Main);
        Assert.Equal(new Vector3(2, 3, 0), Input.PointerWorld);
    }
}
