using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>A rectangle of desktop pixels.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Overlaps(ScreenRect o, int atLeastX, int atLeastY) =>
        Math.Min(X + Width, o.X + o.Width) - Math.Max(X, o.X) >= atLeastX
        && Math.Min(Y + Height, o.Y + o.Height) - Math.Max(Y, o.Y) >= atLeastY;
}

/// <summary>Where the window opens: its size and place, and whether it fills the screen.</summary>
public sealed record WindowState(ScreenRect Bounds, bool Fullscreen);

/// <summary>
/// The window's first size and the one remembered from the last run. The first size is portrait, about 85 % of
/// the usable height of the screen, never more than the screen. A remembered size is used only when it still fits
/// a screen that is there now and its top edge lies on it (a monitor may have been unplugged since).
/// </summary>
public static class WindowPlacement
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const float ShareOfHeight = 0.85f;

    public const string XKey = "Window.X";
    public const string YKey = "Window.Y";
    public const string WidthKey = "Window.Width";
    public const string HeightKey = "Window.Height";
    public const string FullscreenKey = "Window.Fullscreen";

    /// <summary>A 9:16 window of 85 % of the usable height, centred in it, narrowed when the area is narrower.</summary>
    public static ScreenRect FirstSize(ScreenRect usable)
    {
        var height = (int)MathF.Round(usable.Height * ShareOfHeight);
        var width = (int)MathF.Round(height * 9f / 16f);
        if (width > usable.Width)
        {
            width = usable.Width;
            height = (int)MathF.Round(width * 16f / 9f);
        }
        width = Math.Max(width, Math.Min(MinWidth, usable.Width));
        height = Math.Max(height, Math.Min(MinHeight, usable.Height));
        return new ScreenRect(usable.X + (usable.Width - width) / 2, usable.Y + (usable.Height - height) / 2, width, height);
    }

    /// <summary>The remembered state, or null when there is none or it no longer fits any of <paramref name="screens"/>.</summary>
    public static WindowState? Restore(KeyValueStore store, IReadOnlyList<ScreenRect> screens)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey) || !store.HasKey(XKey) || !store.HasKey(YKey)) return null;
        var bounds = new ScreenRect(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey));
        if (bounds.Width < MinWidth || bounds.Height < MinHeight) return null;
        // The top strip carries the title bar: it must be on a screen that could hold the whole window.
        var top = bounds with { Height = Math.Min(40, bounds.Height) };
        foreach (var s in screens)
            if (bounds.Width <= s.Width && bounds.Height <= s.Height && top.Overlaps(s, Math.Min(120, bounds.Width), top.Height))
                return new WindowState(bounds, store.GetInt(FullscreenKey) == 1);
        return null;
    }

    /// <summary>Keeps the state for the next run (the window's size and place out of full screen).</summary>
    public static void Remember(KeyValueStore store, WindowState state)
    {
        store.SetInt(XKey, state.Bounds.X);
        store.SetInt(YKey, state.Bounds.Y);
        store.SetInt(WidthKey, state.Bounds.Width);
        store.SetInt(HeightKey, state.Bounds.Height);
        store.SetInt(FullscreenKey, state.Fullscreen ? 1 : 0);
    }
}
