using System.Numerics;

namespace Hexpop.Engine;

/// <summary>
/// Routes the pointer to the user interface before the frame step: a press on a button or a blocking image is
/// captured and hidden from the game until its release; a release on the pressed button clicks it.
/// </summary>
public sealed class UiSystem
{
    private readonly Runner runner;
    private bool pressOnUi;
    private UiButton? pressed;

    internal UiSystem(Runner runner) => this.runner = runner;

    /// <summary>The button a press would hit now (the pointer rests on it); null over anything else.</summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>With the pointer at rest the hovered button is looked up again only this often (frames): a resting
    /// pointer costs next to nothing, and a panel that opens under it shows its hover a moment later.</summary>
    public const int RestingHoverEvery = 15;

    private Vector2 hoverPointer = new(float.NaN);
    private int hoverAge;

    internal void ProcessPointer(InputFrame input)
    {
        FollowHover(input);
        if (input.PointerPressed)
        {
            var hit = HitTest(input.Pointer);
            pressOnUi = hit is not null;
            pressed = hit as UiButton;
            if (pressed is not null) pressed.IsPressed = true;
        }
        if (!pressOnUi) return;
        runner.Input.capturedByUi = true;
        if (pressed is not null && !pressed.removed) pressed.IsPressed = input.PointerHeld && pressed.Contains(input.Pointer);
        if (!input.PointerReleased) return;
        var button = pressed;
        pressOnUi = false;
        pressed = null;
        if (button is null || button.removed) return;
        button.IsPressed = false;
        if (button.Contains(input.Pointer)) button.Click();
    }

    private void FollowHover(InputFrame input)
    {
        var again = input.Pointer != hoverPointer || input.PointerPressed || input.PointerReleased
            || ++hoverAge >= RestingHoverEvery || Hovered is { } h && (h.removed || !h.IsActiveAndEnabled);
        if (!again) return;
        hoverPointer = input.Pointer;
        hoverAge = 0;
        Hovered = HitTest(input.Pointer) as UiButton;
    }

    /// <summary>The element that a press at this point would hit: a button or a blocking image, topmost first.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        var list = DrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e is UiButton { Interactable: true } b && b.Contains(screenPoint)) return b;
            if (e is UiImage { BlocksPointer: true } img && img.Contains(screenPoint))
                return img.Owner.GetComponent<UiButton>() is { Interactable: true, } ob && ob.IsActiveAndEnabled ? ob : img;
        }
        return null;
    }

    private List<UiElement>? built;
    private Scene? builtIn;
    private (int Changes, int Arrangement) builtAt;

    /// <summary>
    /// Every enabled element on active objects in drawing order: canvases by sort order, then depth first. The list
    /// is made again only after the scene's objects or their arrangement changed (see <see cref="Scene.Arrangement"/>):
    /// the pointer's hover and the painting of every frame share it, so callers must not change it.
    /// </summary>
    public List<UiElement> DrawList()
    {
        var scene = runner.Scene;
        var now = (scene.Changes, scene.Arrangement);
        if (built is not null && ReferenceEquals(scene, builtIn) && now == builtAt) return built;
        var canvases = scene.ActiveCanvases();
        canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Owner.CreationIndex.CompareTo(b.Owner.CreationIndex));
        // A new list, not the old one refilled: a caller may still be walking the one it was given.
        var list = new List<UiElement>(built?.Count ?? 16);
        foreach (var c in canvases)
            if (c.Enabled) Collect(c.Owner, list);
        (built, builtIn, builtAt) = (list, scene, now);
        return list;
    }

    private static void Collect(SceneObject o, List<UiElement> into)
    {
        if (!o.ActiveInHierarchy) return;
        // The lists themselves, not their read-only views: each view's enumerator is an allocation.
        foreach (var c in o.ComponentList)
            if (c is UiElement e && e.Enabled && !e.removed) into.Add(e);
        foreach (var child in o.Transform.ChildList)
            if (child.Owner.GetComponent<Canvas>() is null) Collect(child.Owner, into);
    }
}
