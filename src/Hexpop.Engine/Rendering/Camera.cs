using System.Numerics;

namespace Hexpop.Engine;

/// <summary>An orthographic camera; the main camera is the first one on an active object tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    /// <summary>Half of the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color Background { get; set; } = Color.Black;

    public static Camera? Main
    {
        get
        {
            var o = Runner.Current.Scene.FindWithTag("MainCamera");
            return o?.GetComponent<Camera>();
        }
    }

    private static Vector2 Screen => Runner.Current.ScreenSize;

    /// <summary>Half of the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Screen.X / Screen.Y;

    /// <summary>Reference-screen pixels (origin top-left, y down) to world units, z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Screen;
        var unitsPerPixel = 2f * OrthographicSize / s.Y;
        var p = Transform.Position;
        return new Vector3(p.X + (screen.X - s.X / 2f) * unitsPerPixel, p.Y + (s.Y / 2f - screen.Y) * unitsPerPixel, 0f);
    }

    /// <summary>World units to reference-screen pixels.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Screen;
        var pixelsPerUnit = s.Y / (2f * OrthographicSize);
        var p = Transform.Position;
        return new Vector2(s.X / 2f + (world.X - p.X) * pixelsPerUnit, s.Y / 2f - (world.Y - p.Y) * pixelsPerUnit);
    }

    public float PixelsPerUnit => Screen.Y / (2f * OrthographicSize);
}
