/*
 * Checks how buttons react to clicks and pointer movement, which object the pointer hits, and how
 * canvas alpha combines down the tree. xUnit builds a new instance for each test case, so the
 * constructor's ResetWorld runs before each one and static state such as Pointer does not carry
 * over. A test builds canvases, boxes and buttons with the UiFixture helpers, drives them through
 * Click, Tap or the separate Pointer calls, then reads the click list, State or draw colour. The
 * click lists hold the button's name once per click. Where a test needs a destroyed object to be
 * really gone, it must call World.RunFrame after Destroy.
 */
using System.Numerics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Ui;

public sealed class ButtonAndPointerTests
{
    public ButtonAndPointerTests() => ResetWorld();

    public enum Blocker { None, NotInteractable, ComponentDisabled, ObjectInactive, ParentInactive, DestroyedThisFrame }

    /// <summary>
    /// Each blocker cuts the button off at a different level: its own flag, its component, its
    /// object, its parent or a pending destruction. Click has to refuse all of them in the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.NotInteractable, false)]
    [InlineData(Blocker.ComponentDisabled, false)]
    [InlineData(Blocker.ObjectInactive, false)]
    [InlineData(Blocker.ParentInactive, false)]
    [InlineData(Blocker.DestroyedThisFrame, false)]
    public void Click_runs_the_listeners_only_when_the_button_can_be_operated(Blocker blocker, bool runs)
    {
        var canvas = Canvas();
        var (b, clicks) = Button("b", canvas, 100, 100);
        switch (blocker)
        {
            case Blocker.NotInteractable: b.Interactable = false; break;
            case Blocker.ComponentDisabled: b.Enabled = false; break;
            case Blocker.ObjectInactive: b.SceneObject.SetActive(false); break;
            case Blocker.ParentInactive: canvas.SetActive(false); break;
            // No frame runs after Destroy here, so the button must already refuse clicks while its
            // removal is still pending.
            case Blocker.DestroyedThisFrame: SceneObject.Destroy(b); break;
        }
        // Click reports whether it ran the listeners, so its result has to agree with the click
        // count. State must read Disabled for every blocker, even though Interactable is switched
        // off in just one case.
        Assert.Equal(runs, b.Click());
        Assert.Equal(runs ? 1 : 0, clicks.Count);
        Assert.Equal(runs ? ButtonState.Normal : ButtonState.Disabled, b.State);
    }

    [Fact]
    public void A_removed_button_stays_in_view_but_cannot_be_pressed()
    {
        var canvas = Canvas();
        var (b, clicks) = Button("square", canvas, 100, 100);
        // Destroys the Button component alone. The scene object, its image and its label child
        // have to survive the frame that completes the removal.
        SceneObject.Destroy(b);
        World.RunFrame();

        Assert.True(b.IsDestroyed);
        Assert.Null(b.SceneObject.GetComponent<Button>());
        Assert.True(b.SceneObject.GetComponent<Image>()!.Enabled);
        Assert.Equal("square", b.SceneObject.GetChild(0).GetComponent<Text>()!.Value);
        // The point lies inside the square placed at (100, 100), so a button still wired to the
        // pointer would record a click.
        Tap(new Vector2(150, 150));
        Assert.False(b.Click());
        Assert.Empty(clicks);
        // White shows that the removed button left no disabled tint behind on the image.
        Assert.Equal(Color.White, b.SceneObject.GetComponent<Image>()!.DrawColor);
    }

    [Fact]
    public void A_listener_can_rebind_the_button_while_it_runs()
    {
        var canvas = Canvas();
        var (b, clicks) = Button("b", canvas, 0, 0);
        // This listener empties the list that Click is running through, so Click must tolerate
        // changes during the run. The first click runs the fixture's listener, which adds "b",
        // then this one, which swaps both for the new listener. The second click therefore adds
        // just "again".
        b.AddListener(() => { b.RemoveAllListeners(); b.AddListener(() => clicks.Add("again")); });
        b.Click();
        b.Click();
        Assert.Equal(["b", "again"], clicks);
    }

    [Fact]
    public void Hit_test_goes_from_the_highest_canvas_and_the_last_child_down()
    {
        var low = Canvas("low", sortOrder: 0);
        var high = Canvas("high", sortOrder: 5);
        // Positions are relative to the parent, followed by width and height. The point (50, 50)
        // is inside under, over and child, and the deepest last one wins. (250, 250) is inside
        // under, over and top, and the higher canvas decides. (450, 450) is inside under alone.
        var under = Box("under", low, 0, 0, 500, 500);
        var over = Box("over", low, 0, 0, 300, 300);
        var child = Box("child", over, 0, 0, 100, 100);
        var top = Box("top", high, 200, 200, 200, 200);

        Assert.Equal(child, Pointer.HitTest(new Vector2(50, 50)));
        Assert.Equal(over, Pointer.HitTest(new Vector2(150, 150)));
        Assert.Equal(top, Pointer.HitTest(new Vector2(250, 250)));
        Assert.Equal(under, Pointer.HitTest(new Vector2(450, 450)));
        Assert.Null(Pointer.HitTest(new Vector2(900, 900)));

        // Moving the canvas below the other one must affect the very next hit test, so the order
        // cannot be fixed when the canvas is created. At (250, 250) over now wins, being a later
        // sibling than under.
        high.GetComponent<Canvas>()!.SortOrder = -1;
        Assert.Equal(over, Pointer.HitTest(new Vector2(250, 250)));

        // With equal sort orders the canvas created later is in front, so its box beats child at
        // (10, 10).
        var sameOrder = Canvas("later", sortOrder: 0);
        var later = Box("later box", sameOrder, 0, 0, 50, 50);
        Assert.Equal(later, Pointer.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void A_nested_canvas_of_equal_order_stays_above_its_parent_whichever_woke_first()
    {
        var root = new SceneObject("root");
        var inner = Box("inner", root, 0, 0, 100, 100);
        // The inner canvas is added before the root's, the reverse of tree order. If ties went
        // purely to the later canvas, the root would come out on top and "cover" would take the
        // hit.
        inner.AddComponent<Canvas>();
        var innerBox = Box("inner box", inner, 0, 0, 100, 100);
        Box("cover", root, 0, 0, 100, 100); // later child of the outer layer
        root.AddComponent<Canvas>();
        Assert.Equal(innerBox, Pointer.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void Hidden_and_see_through_objects_let_the_pointer_pass()
    {
        var canvas = Canvas();
        var under = Box("under", canvas, 0, 0, 500, 500);
        // Each of the four boxes added from here covers under completely and comes after it, so
        // the hit reaches under only if all four are passed over, each for its own reason.
        var inactive = Box("inactive", canvas, 0, 0, 500, 500);
        inactive.SetActive(false);
        var disabled = Box("disabled", canvas, 0, 0, 500, 500);
        disabled.GetComponent<Image>()!.Enabled = false;
        var noRaycast = Box("noRaycast", canvas, 0, 0, 500, 500);
        noRaycast.GetComponent<Image>()!.RaycastTarget = false;
        var faded = Box("faded", canvas, 0, 0, 500, 500);
        faded.AddComponent<CanvasRenderer>().Alpha = 0f;

        Assert.Equal(under, Pointer.HitTest(new Vector2(10, 10)));
        // Half transparent is enough to catch the pointer again, and as the last child faded then
        // hides under.
        faded.GetComponent<CanvasRenderer>()!.Alpha = 0.5f;
        Assert.Equal(faded, Pointer.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void A_click_needs_down_and_up_over_the_same_button_and_reaches_it_through_its_children()
    {
        var canvas = Canvas();
        var (a, clicksA) = Button("a", canvas, 0, 0);
        var (b, clicksB) = Button("b", canvas, 300, 0);
        Box("icon", a.SceneObject, 10, 10, 50, 50); // an image over the button hands the click to it

        Tap(new Vector2(20, 20));
        Assert.Equal(["a"], clicksA);

        // The press starts on a and is released over b, which begins at x 300. Neither may count
        // it as a click, so a's list keeps its single entry.
        Pointer.Down(new Vector2(20, 20));
        Pointer.Move(new Vector2(350, 50));
        Pointer.Up(new Vector2(350, 50));
        Assert.Equal(["a"], clicksA);
        Assert.Empty(clicksB);

        a.Interactable = false;
        // (100, 50) misses the icon, which ends at x 60, so this tap lands on the disabled button
        // itself.
        Tap(new Vector2(100, 50));
        Assert.Equal(["a"], clicksA);
    }

    [Fact]
    public void States_and_tints_follow_the_pointer()
    {
        var canvas = Canvas();
        var (b, _) = Button("b", canvas, 0, 0);
        var image = b.SceneObject.GetComponent<Image>()!;
        // The colour has a different value in each channel, so the later check can tell a
        // per-channel multiplication from a plain replacement by the tint.
        image.Color = new Color(1f, 0.5f, 0f);

        Assert.Equal(ButtonState.Normal, b.State);
        Pointer.Move(new Vector2(50, 50));
        Assert.Equal(ButtonState.Highlighted, b.State);
        Pointer.Down(new Vector2(50, 50));
        Assert.Equal(ButtonState.Pressed, b.State);
        // The drawn colour is the image's colour times the tint: red 1 × R, green 0.5 × G and blue
        // 0 × B.
        Assert.Equal(new Color(b.PressedTint.R, 0.5f * b.PressedTint.G, 0f), image.DrawColor);
        // Leaving the button while still holding the press drops the pressed look at once, before
        // the release.
        Pointer.Move(new Vector2(900, 900));
        Assert.Equal(ButtonState.Normal, b.State);
        Pointer.Up(new Vector2(900, 900));
        b.Interactable = false;
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.Equal(b.DisabledTint.A, image.DrawColor.A);
    }

    [Fact]
    public void A_press_on_a_button_destroyed_meanwhile_is_forgotten()
    {
        var canvas = Canvas();
        var (gone, goneClicks) = Button("gone", canvas, 0, 0);
        var (other, _) = Button("other", canvas, 300, 0);
        // The press is held on a button whose whole object is then destroyed. Pointer has to let
        // go of it by the next move, or other could not become highlighted.
        Pointer.Down(new Vector2(50, 50));
        SceneObject.Destroy(gone.SceneObject);
        World.RunFrame();
        Pointer.Move(new Vector2(350, 50));
        Assert.Null(Pointer.Pressed);
        Assert.Equal(ButtonState.Highlighted, other.State);
        Pointer.Up(new Vector2(350, 50));
        Assert.Empty(goneClicks);
    }

    [Fact]
    public void Canvas_alpha_multiplies_down_the_tree()
    {
        var canvas = Canvas();
        // Factors multiply from the leaf upwards: 0.5 × 0.5 = 0.25, and the leaf without a
        // renderer changes nothing. A disabled renderer counts as 1, which leaves the canvas's
        // 0.5.
        canvas.AddComponent<CanvasRenderer>().Alpha = 0.5f;
        var panel = Box("panel", canvas, 0, 0, 100, 100);
        panel.AddComponent<CanvasRenderer>().Alpha = 0.5f;
        var leaf = Box("leaf", panel, 0, 0, 10, 10);
        Assert.Equal(0.25f, CanvasRenderer.AlphaOf(leaf));
        panel.GetComponent<CanvasRenderer>()!.Enabled = false;
        Assert.Equal(0.5f, CanvasRenderer.AlphaOf(leaf));
    }
}
