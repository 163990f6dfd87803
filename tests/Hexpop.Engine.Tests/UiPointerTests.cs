/*
 * Checks how pointer input is divided between interface buttons and the game, and how the
 * interface keeps track of its canvases and elements. Scene builds a game component and one button
 * on a canvas, and runs the first frame; the tests then queue presses, releases and moves through
 * r.Script and step the runner to have them processed. Button clicks and the presses the game sees
 * go into the same Journal with their frame numbers, so one comparison shows who received what and
 * when. The last two tests change the hierarchy instead and look at HitTest and DrawList.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>The pointer goes to the user interface first: presses that begin on it never reach the game.</summary>
public sealed class UiPointerTests
{
    /// <summary>What the game's own components see of the pointer.</summary>
    internal sealed class GameSide : Component
    {
        /// <summary>
        /// Notes the pointer as game code sees it through Input. A press taken by the interface
        /// leaves no line here.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (Input.PointerDown) Journal.Add($"game down @{Time.FrameCount}");
            if (Input.PointerUp) Journal.Add($"game up @{Time.FrameCount}");
        }
    }

    // Screen 720 x 1280: a 200 x 100 button at the centre covers x 260..460, y 590..690.
    private static readonly Vector2 OnButton = new(360, 640);
    /// <summary>
    /// Lies outside the button on both axes: x 100 is left of 260 and y 1000 is beyond 690.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(100, 1000);

    private static (Runner r, UiButton button) Scene(bool interactable = true)
    {
        var r = TestRunners.Make();
        new SceneObject("game").AddComponent<GameSide>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Play");
        buttonObject.Transform.SetParent(canvas.Transform);
        var button = buttonObject.AddComponent<UiButton>();
        button.Size = new Vector2(200, 100);
        button.Interactable = interactable;
        button.OnClick = () => Journal.Add($"click @{Time.FrameCount}");
        // Uses up frame 1, so the first step a test makes itself is frame 2. The expected frame
        // numbers below rely on this.
        r.Step(1 / 60f);
        return (r, button);
    }

    [Fact]
    public void PressThatStartsOnAButton_ClicksOnReleaseAndIsHiddenFromTheGame()
    {
        var (r, button) = Scene();
        r.Script.Press(OnButton);
        r.Step(1 / 60f);
        Assert.True(button.IsPressed);
        r.Step(1 / 60f);
        // Releases at (410, 660), away from the press but still within the button, so it counts as
        // a click.
        r.Script.Release(OnButton + new Vector2(50, 20));
        r.Step(1 / 60f);

        // Press in frame 2, hold in frame 3, release and click in frame 4. The list is compared as
        // a whole, so it also proves that the game saw neither the press nor the release.
        Assert.Equal(new[] { "click @4" }, Journal.Current.Lines);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PressElsewhere_ReachesTheGame()
    {
        var (r, _) = Scene();
        r.Script.Press(Elsewhere);
        r.Step(1 / 60f);
        r.Script.Release(Elsewhere);
        r.Step(1 / 60f);

        Assert.Equal(new[] { "game down @2", "game up @3" }, Journal.Current.Lines);
    }

    /// <summary>
    /// Where the press begins decides who owns it until the release. Begun on the button, it stays
    /// hidden from the game even when it ends elsewhere; begun elsewhere, the game gets both halves
    /// although the release is over the button.
    /// </summary>
    [Theory]
    [InlineData("starts on the button, ends elsewhere", "", "")]
    [InlineData("starts elsewhere, ends on the button", "game down @2", "game up @3")]
    public void PressThatMovesAcrossTheButton_NeverClicks(string what, string first, string second)
    {
        var (r, _) = Scene();
        // The description doubles as the switch: "starts on the button" matches this prefix and
        // "starts elsewhere" does not.
        var startsOnButton = what.StartsWith("starts on");
        r.Script.Press(startsOnButton ? OnButton : Elsewhere);
        r.Step(1 / 60f);
        r.Script.Release(startsOnButton ? Elsewhere : OnButton);
        r.Step(1 / 60f);

        // Empty strings stand for lines that are not expected, so the first case compares with an
        // empty list.
        Assert.Equal(new[] { first, second }.Where(s => s != ""), Journal.Current.Lines);
    }

    [Fact]
    public void PressAndReleaseWithinOneFrame_Clicks()
    {
        var (r, _) = Scene();
        r.Script.Press(OnButton);
        // Both events are queued before the step, so a fast tap whose press and release fall in
        // one frame must still click.
        r.Script.Release(OnButton);
        r.Step(1 / 60f);

        Assert.Equal(new[] { "click @2" }, Journal.Current.Lines);
    }

    [Fact]
    public void ButtonThatIsNotInteractable_LetsThePressThrough()
    {
        var (r, _) = Scene(interactable: false);
        r.Script.Press(OnButton);
        r.Step(1 / 60f);
        r.Script.Release(OnButton);
        r.Step(1 / 60f);

        // A button that cannot be used does not block the pointer either: the game receives the
        // press and the release as if nothing were there.
        Assert.Equal(new[] { "game down @2", "game up @3" }, Journal.Current.Lines);
    }

    [Fact]
    public void ButtonOnAnInactiveObject_LetsThePressThrough()
    {
        var (r, button) = Scene();
        button.Owner.SetActive(false);
        r.Script.Press(OnButton);
        r.Script.Release(OnButton);
        r.Step(1 / 60f);

        // Both events arrive in the one frame stepped, so the press and the release carry the same
        // number.
        Assert.Equal(new[] { "game down @2", "game up @2" }, Journal.Current.Lines);
    }

    [Fact]
    public void ButtonRemovedWhileHeld_ClicksNothingAndTheReleaseStaysHidden()
    {
        var (r, button) = Scene();
        r.Script.Press(OnButton);
        r.Step(1 / 60f);
        // The button goes away between press and release. The press began on the interface, so its
        // release must not reach the game as a "game up" without a matching "game down".
        SceneObject.Remove(button.Owner);
        r.Step(1 / 60f);
        r.Script.Release(OnButton);
        r.Step(1 / 60f);

        Assert.Empty(Journal.Current.Lines);
    }

    [Fact]
    public void The_button_under_the_resting_pointer_is_hovered_and_a_disabled_one_never_is()
    {
        var (r, button) = Scene();
        r.Script.Move(OnButton);
        r.Step(1 / 60f);
        Assert.True(button.IsHovered);
        // The button's own flag and the interface's record of the hovered element have to agree,
        // here and after the pointer has left.
        Assert.Same(button, r.Ui.Hovered);

        r.Script.Move(Elsewhere);
        r.Step(1 / 60f);
        Assert.False(button.IsHovered);
        Assert.Null(r.Ui.Hovered);

        var open = true;
        button.Available = () => open;
        r.Script.Move(OnButton);
        r.Step(1 / 60f);
        Assert.True(button.IsHovered);
        // The pointer rests while the condition changes, so hovering must be worked out again each
        // frame and not just when the pointer moves.
        open = false;
        r.Step(1 / 60f);
        Assert.False(button.IsHovered);
        // Scene set Interactable to true, yet it reads false here: the result also depends on what
        // Available returns at the moment.
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_button_that_is_not_available_ignores_a_press_and_its_click()
    {
        var (r, button) = Scene();
        button.Available = () => false;
        r.Script.Press(OnButton);
        r.Step(1 / 60f);
        r.Script.Release(OnButton);
        r.Step(1 / 60f);
        // Calling Click directly must respect Available too, not just clicks that come from the
        // pointer.
        button.Click();
        // Looks at the click lines alone, so the test leaves open whether the game saw the press.
        Assert.Empty(Journal.Current.Starting("click"));
    }

    public enum CanvasChange { Copied, Removed, Deactivated, Reactivated, CanvasAddedLater }

    /// <summary>
    /// Each case changes the canvas after the interface has already run a frame, then asks what
    /// lies under the same point. An outdated record of canvases would return a button that is gone
    /// or miss one that is new.
    /// </summary>
    [Theory]
    [InlineData(CanvasChange.Copied, true)]
    [InlineData(CanvasChange.Removed, false)]
    [InlineData(CanvasChange.Deactivated, false)]
    [InlineData(CanvasChange.Reactivated, true)]
    [InlineData(CanvasChange.CanvasAddedLater, true)]
    public void The_pointer_finds_the_buttons_of_the_canvases_there_are_now(CanvasChange change, bool found)
    {
        var (r, button) = Scene();
        var canvas = button.Transform.Parent!.Owner;
        switch (change)
        {
            case CanvasChange.Copied:
                // The copy is found, not the original it was copied from.
                var copy = SceneObject.Instantiate(canvas);
                SceneObject.RemoveNow(canvas);
                // The assertion at the end uses this variable, so it must now refer to the copy's
                // button. Play was the canvas's single child, hence child 0.
                button = copy.Transform.GetChild(0).Owner.GetComponent<UiButton>()!;
                break;
            case CanvasChange.Removed:
                SceneObject.RemoveNow(canvas);
                break;
            case CanvasChange.Deactivated:
                canvas.SetActive(false);
                break;
            case CanvasChange.Reactivated:
                canvas.SetActive(false);
                // Lets a frame pass while the canvas is inactive, so that its return is a change
                // of its own and the two calls do not simply cancel out.
                r.Step(1 / 60f);
                canvas.SetActive(true);
                break;
            case CanvasChange.CanvasAddedLater:
                var later = new SceneObject("Later");
                // The object goes through a frame without a canvas first, so the interface must
                // notice a Canvas added to an object that already exists.
                r.Step(1 / 60f);
                later.AddComponent<Canvas>().SortOrder = 5;
                button.Transform.SetParent(later.Transform);
                break;
        }
        r.Step(1 / 60f);

        Assert.Equal(found ? button : null, r.Ui.HitTest(OnButton));
    }

    public enum UiChange { None, ElementDisabled, ElementEnabledAgain, Reparented, SortOrderChanged, CanvasDisabled, ObjectDeactivated, ComponentAdded, ObjectRemoved }

    /// <summary>
    /// The expected text lists elements in drawing order: canvases by rising SortOrder, and within
    /// a canvas by their place in the hierarchy. Later entries are drawn from a higher canvas or a
    /// later sibling, so "Top" normally comes last.
    /// </summary>
    [Theory]
    [InlineData(UiChange.None, "Play:UiButton Label:UiImage Top:UiImage")]
    [InlineData(UiChange.ElementDisabled, "Play:UiButton Top:UiImage")]
    [InlineData(UiChange.ElementEnabledAgain, "Play:UiButton Label:UiImage Top:UiImage")]
    [InlineData(UiChange.Reparented, "Play:UiButton Top:UiImage Label:UiImage")]
    [InlineData(UiChange.SortOrderChanged, "Top:UiImage Play:UiButton Label:UiImage")]
    [InlineData(UiChange.CanvasDisabled, "Play:UiButton Label:UiImage")]
    [InlineData(UiChange.ObjectDeactivated, "Play:UiButton Top:UiImage")]
    [InlineData(UiChange.ComponentAdded, "Play:UiButton Play:UiImage Label:UiImage Top:UiImage")]
    [InlineData(UiChange.ObjectRemoved, "Play:UiButton Top:UiImage")]
    public void The_interface_list_is_made_again_only_when_the_interface_changed(UiChange change, string expected)
    {
        var (r, button) = Scene();
        var lower = button.Transform.Parent!.Owner;
        var label = new SceneObject("Label");
        label.Transform.SetParent(lower.Transform);
        label.AddComponent<UiImage>();
        var upper = new SceneObject("Upper");
        upper.AddComponent<Canvas>().SortOrder = 1;
        var top = new SceneObject("Top");
        top.Transform.SetParent(upper.Transform);
        top.AddComponent<UiImage>();
        r.Step(1 / 60f);
        // Kept as an object, not as text, because the last assertion asks whether the very same
        // list is handed out again.
        var before = r.Ui.DrawList();

        switch (change)
        {
            case UiChange.None:
                // The pointer moving over the buttons and resting there changes nothing in the list.
                r.Script.Move(OnButton);
                r.Step(1 / 60f);
                r.Script.Move(Elsewhere);
                break;
            case UiChange.ElementDisabled:
                label.GetComponent<UiImage>()!.Enabled = false;
                break;
            case UiChange.ElementEnabledAgain:
                label.GetComponent<UiImage>()!.Enabled = false;
                r.Step(1 / 60f);
                // Takes the list again while the label is disabled, since enabling it is the
                // change under test and must replace this list, not the earlier one.
                before = r.Ui.DrawList();
                label.GetComponent<UiImage>()!.Enabled = true;
                break;
            case UiChange.Reparented:
                // The label is appended after Top in the upper canvas, so it moves from the middle
                // of the list to its end.
                label.Transform.SetParent(upper.Transform);
                break;
            case UiChange.SortOrderChanged:
                // 2 is above the upper canvas's 1, so the whole lower canvas now follows Top.
                lower.GetComponent<Canvas>()!.SortOrder = 2;
                break;
            case UiChange.CanvasDisabled:
                upper.GetComponent<Canvas>()!.Enabled = false;
                break;
            case UiChange.ObjectDeactivated:
                label.SetActive(false);
                break;
            case UiChange.ComponentAdded:
                // An object may carry several elements. Play then appears twice, with its
                // components in the order they were added.
                button.Owner.AddComponent<UiImage>();
                break;
            case UiChange.ObjectRemoved:
                SceneObject.RemoveNow(label);
                break;
        }
        r.Step(1 / 60f);
        var after = r.Ui.DrawList();

        Assert.Equal(expected, string.Join(' ', after.Select(e => e.Owner.Name + ":" + e.GetType().Name)));
        // The same list object must come back when nothing changed, and a different one after each
        // real change. This catches both needless rebuilding and a list that was altered in place.
        Assert.Equal(change == UiChange.None, ReferenceEquals(before, after));
    }
}
