using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>The main camera's orthographic view in reference pixels: its height spans 2 * OrthographicSize world units.</summary>
internal readonly struct WorldView
{
    private readonly Vector2 eye;
    private readonly Vector2 half;

    public WorldView(Camera camera, Vector2 screen)
    {
        var p = camera.Transform.Position;
        eye = new Vector2(p.X, p.Y);
        half = screen / 2f;
        PixelsPerUnit = screen.Y / (2f * MathF.Max(1e-4f, camera.OrthographicSize));
        Screen = screen;
    }

    public float PixelsPerUnit { get; }
    public Vector2 Screen { get; }

    public Vector2 ToScreen(Vector3 world) =>
        new(half.X + (world.X - eye.X) * PixelsPerUnit, half.Y - (world.Y - eye.Y) * PixelsPerUnit);

    public Vector2 ToScreen(Vector2 world) =>
        new(half.X + (world.X - eye.X) * PixelsPerUnit, half.Y - (world.Y - eye.Y) * PixelsPerUnit);

    /// <summary>False when a circle of this radius around the point cannot touch the picture.</summary>
    public bool MayShow(Vector2 screenPoint, float radius) =>
        screenPoint.X + radius >= 0 && screenPoint.Y + radius >= 0 && screenPoint.X - radius <= Screen.X && screenPoint.Y - radius <= Screen.Y;
}
