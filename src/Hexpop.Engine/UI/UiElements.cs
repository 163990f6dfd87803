using System.Numerics;

namespace Hexpop.Engine;

/// <summary>
/// The root of a user-interface tree drawn over the world in the reference resolution. Element positions are
/// reference pixels relative to their parent, with the canvas origin at the screen centre and y up.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    /// <summary>Canvases with a higher order are drawn later (on top) and receive the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            if (Owner?.runner is { } r && !Owner.isTemplate) r.Scene.NoteArrangement();
        }
    }
}

/// <summary>Base of user-interface elements: a rectangle of <see cref="Size"/> reference pixels centred on the object.</summary>
public abstract class UiElement : Component
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Centre in reference-screen pixels (origin top-left, y down).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var s = Runner.Current.ScreenSize;
            var p = Transform.Position;
            return new Vector2(s.X / 2f + p.X, s.Y / 2f - p.Y);
        }
    }

    /// <summary>Size on screen, with the scale of the object and its parents.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var sc = Transform.LossyScale;
            return new Vector2(Size.X * MathF.Abs(sc.X), Size.Y * MathF.Abs(sc.Y));
        }
    }

    public bool Contains(Vector2 screenPoint)
    {
        var c = ScreenCenter;
        var h = ScreenSize / 2f;
        return MathF.Abs(screenPoint.X - c.X) <= h.X && MathF.Abs(screenPoint.Y - c.Y) <= h.Y;
    }

    /// <summary>Places the element over a world point seen by the main camera.</summary>
    public void PlaceOverWorld(Vector3 world)
    {
        if (Camera.Main is not { } cam) return;
        var scr = cam.WorldToScreen(world);
        var s = Runner.Current.ScreenSize;
        Transform.Position = new Vector3(scr.X - s.X / 2f, s.Y / 2f - scr.Y, 0);
    }
}

public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Part of the image shown from the left, 0..1 (bars).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>A press on this image does not reach the game.</summary>
    public bool BlocksPointer { get; set; } = true;
}

public sealed class UiText : UiElement
{
    public string Text { get; set; } = "";
    /// <summary>Line height in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = 2f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; }
}

public sealed class UiSlider : UiElement
{
    public float Value { get; set; }
    public Sprite? Background { get; set; }
    public Sprite? Fill { get; set; }
    public Color FillColor { get; set; } = Color.White;
}

/// <summary>A pressable rectangle. A press that begins on it never reaches the game as a board press or release.</summary>
public sealed class UiButton : UiElement
{
    private bool interactable = true;

    /// <summary>False: the button is shown disabled and presses pass it by. Also false while <see cref="Available"/> says no.</summary>
    public bool Interactable
    {
        get => interactable && (Available?.Invoke() ?? true);
        set => interactable = value;
    }

    /// <summary>Asked whenever the button is hit or drawn (a price the player cannot pay yet), so it is never a frame late.</summary>
    public Func<bool>? Available { get; set; }
    /// <summary>Called when a press that began on the button is released on it.</summary>
    public Action? OnClick { get; set; }
    public bool IsPressed { get; internal set; }
    /// <summary>The pointer rests on this button and a press would reach it.</summary>
    public bool IsHovered => Runner.Current.Ui.Hovered == this && Interactable;

    /// <summary>Clicks the button as a release would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick?.Invoke();
    }

    protected internal override void OnCopied()
    {
        IsPressed = false;
        OnClick = null;
        Available = null;
    }
}
