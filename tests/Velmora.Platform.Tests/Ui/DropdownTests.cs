/*
 * Exercises the drop-down widget from outside: its object tree, opening by tap, key or call,
 * choosing, closing, value changes and label sizes. xUnit builds a new instance for each test, so
 * the constructor resets the shared world and leaves a closed drop-down with three options and a
 * listener that appends to heard. Tests drive it through Tap, UiKeys.Press or whole HostLoop
 * frames, then read the tree, the focus and heard. The template and the opened list have the same
 * shape, so Content finds the entries of either.
 */
using System.Numerics;
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Ui;

public sealed class DropdownTests
{
    readonly SceneObject canvas;
    readonly Dropdown dropdown;
    /// <summary>
    /// Indexes the listener received, in order; a change that must stay silent is proved by its
    /// absence here.
    /// </summary>
    readonly List<int> heard = [];

    public DropdownTests()
    {
        ResetWorld();
        canvas = Canvas();
        dropdown = Dropdown.Create("Desplegable", canvas);
        // Covers x 100 to 700 and y 100 to 180, so the Tap at (200, 140) used below lands on it;
        // move one and the other has to follow.
        dropdown.SceneObject.Rect.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 80), Vector2.Zero);
        dropdown.AddOptions(["Necro", "Brumo", "Libre"]);
        dropdown.AddListener(heard.Add);
    }

    /// <summary>
    /// Steps by child index through the Viewport to its Content, so an object inserted ahead of
    /// either one would make this return the wrong node.
    /// </summary>
    static SceneObject Content(SceneObject listOrTemplate) => listOrTemplate.GetChild(0).GetChild(0);

    [Fact]
    public void It_is_built_with_the_fixed_child_structure()
    {
        var d = dropdown.SceneObject;
        Assert.Equal(3, d.ChildCount);
        Assert.NotNull(d.GetChild(0).GetComponent<Text>());
        Assert.NotNull(d.GetChild(1).GetComponent<Image>());
        var template = d.GetChild(2);
        Assert.Equal("Template", template.Name);
        Assert.False(template.ActiveSelf);
        Assert.Equal("Viewport", template.GetChild(0).Name);
        Assert.Equal("Content", template.GetChild(0).GetChild(0).Name);
        var item = Content(template).GetChild(0);
        Assert.Equal("Item", item.Name);
        Assert.Equal(["Item Background", "Item Checkmark", "Item Label"], item.Children.Select(c => c.Name));
        Assert.NotNull(item.GetChild(0).GetComponent<Image>());
        Assert.NotNull(item.GetChild(1).GetComponent<Image>());
        Assert.NotNull(item.GetChild(2).GetComponent<Text>());
        Assert.Equal("Necro", d.GetChild(0).GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Opening_adds_a_list_with_the_template_item_and_one_entry_per_option()
    {
        Tap(new Vector2(200, 140));
        Assert.True(dropdown.IsOpen);
        var d = dropdown.SceneObject;
        var list = d.GetChild(d.ChildCount - 1);
        Assert.Equal(Dropdown.ListName, list.Name);
        Assert.True(list.ActiveInHierarchy);
        var content = Content(list);
        // Three options plus the template's own item, which stays first and inactive. Option i
        // therefore sits at child i + 1, and the checks below skip child 0.
        Assert.Equal(4, content.ChildCount);
        Assert.False(content.GetChild(0).ActiveSelf);
        Assert.Equal(["Necro", "Brumo", "Libre"], content.Children.Skip(1).Select(e => e.GetChild(2).GetComponent<Text>()!.Value));
        Assert.All(content.Children.Skip(1), e => Assert.True(e.ActiveInHierarchy));
        Assert.All(content.Children.Skip(1), e => Assert.True(e.GetChild(2).GetComponent<Text>()!.BestFit));
        // The value is still 0, so the checkmark shows on the first entry alone.
        Assert.Equal([true, false, false], content.Children.Skip(1).Select(e => e.GetChild(1).GetComponent<Image>()!.Enabled));
        Assert.All(content.Children.Skip(1), e => Assert.Same(e.GetChild(0).GetComponent<Image>(), e.GetComponent<Button>()!.TargetGraphic));
        var entries = content.Children.Skip(1).Select(e => e.Rect.WorldRect).ToList();
        // Y grows downwards: the entries start at or below the drop-down's bottom edge and follow
        // one another without overlapping.
        Assert.True(entries[0].Y >= d.Rect.WorldRect.Bottom && entries[1].Y >= entries[0].Bottom && entries[2].Y >= entries[1].Bottom);
    }

    [Fact]
    public void Choosing_an_entry_sets_the_value_notifies_and_closes()
    {
        dropdown.Show();
        // Child 3 is option 2, "Libre", because child 0 is the inactive template item.
        var entry = Content(dropdown.List!).GetChild(3);
        var r = entry.Rect.WorldRect;
        Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));

        Assert.Equal(2, dropdown.Value);
        Assert.Equal([2], heard);
        Assert.Equal("Libre", dropdown.CaptionText!.Value);
        Assert.False(dropdown.IsOpen);
        // IsOpen is false straight after the tap, but the tree is counted after a frame has run;
        // by then the list is gone and the template is the last child again.
        World.RunFrame();
        Assert.Equal(3, dropdown.SceneObject.ChildCount);
        Assert.Equal("Template", dropdown.SceneObject.GetChild(2).Name);
    }

    [Fact]
    public void A_press_outside_closes_the_list_and_goes_no_further()
    {
        var (behind, clicks) = Button("behind", canvas, 1000, 600);
        dropdown.Show();
        // This point lies on the button behind. The first tap is used up closing the list, and the
        // same tap repeated with the list closed does click.
        Tap(new Vector2(1100, 650));
        Assert.False(dropdown.IsOpen);
        Assert.Empty(clicks);
        Tap(new Vector2(1100, 650));
        Assert.Equal(["behind"], clicks);
        _ = behind;
    }

    [Fact]
    public void Escape_and_deactivation_close_the_list_and_the_list_is_drawn_above_its_canvas()
    {
        Canvas("other", sortOrder: 0);
        dropdown.Show();
        // The list object carries a canvas of its own: a hit on its first option resolves to the
        // list, not to the canvas holding the drop-down or to "other".
        Assert.Equal(dropdown.List, Canvas_of_top_hit(Content(dropdown.List!).GetChild(1)));
        UiKeys.Press(UiKey.Escape);
        Assert.False(dropdown.IsOpen);
        dropdown.Show();
        dropdown.SceneObject.SetActive(false);
        Assert.False(dropdown.IsOpen);
    }

    /// <summary>
    /// Runs whole host frames instead of UiKeys.Press, because the rule concerns what Input still
    /// reports after the UI has handled the key in that frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_the_pad_s_back_on_an_open_list_is_spent_there_and_the_next_one_reaches_the_screen(bool pad)
    {
        Button("Atrás", canvas, 100, 900);
        UiFocus.Current = dropdown;
        dropdown.Show();
        // A frame with no input is enough for focus to leave the drop-down while its list is open.
        HostLoop.RunFrame([], false, false);
        Assert.NotSame(dropdown, UiFocus.Current);

        void Back()
        {
            if (pad) Input.InjectPad(PadButton.B);
            else Input.Inject(Key.Escape);
            HostLoop.RunFrame([], false, false);
        }
        // The first press closes the list and is consumed, so GetKeyDown reports no Escape, and
        // focus returns to the drop-down. The idle frame after it checks that focus stays there.
        Back();
        Assert.False(dropdown.IsOpen);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.Same(dropdown, UiFocus.Current);
        HostLoop.RunFrame([], false, false);
        Assert.Same(dropdown, UiFocus.Current);

        // With no list open nothing consumes the press, so Escape is reported down, for the pad's
        // B as well.
        Back();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.Same(dropdown, UiFocus.Current);
    }

    /// <summary>
    /// Probes 5 units inside the entry's top-left corner and returns the object of the canvas
    /// owning whatever is hit there, or null when nothing is. The type name is written in full
    /// because plain Canvas is also the fixture's method.
    /// </summary>
    static SceneObject? Canvas_of_top_hit(SceneObject entry)
    {
        var r = entry.Rect.WorldRect;
        var hit = Pointer.HitTest(new Vector2(r.X + 5, r.Y + 5));
        return hit is null ? null : Velmora.Platform.Ui.Canvas.Of(hit)?.SceneObject;
    }

    [Fact]
    public void Value_clamps_and_notifies_only_on_change()
    {
        // From 0, 7 clamps to 2 and notifies; 2 again is no change; -3 clamps to 0 and notifies;
        // the silent set moves to 1, so assigning 1 is no change either. That leaves 2 and 0 in
        // heard.
        dropdown.Value = 7;
        dropdown.Value = 2;
        dropdown.Value = -3;
        dropdown.SetValueWithoutNotify(1);
        dropdown.Value = 1;
        Assert.Equal([2, 0], heard);
        Assert.Equal("Brumo", dropdown.CaptionText!.Value);
    }

    [Fact]
    public void Refilling_the_options_keeps_the_selected_index()
    {
        dropdown.Value = 2;
        // The index outlives the empty stretch between clearing and refilling, the caption takes
        // the new text at index 2, and heard keeps just the notification from the first
        // assignment.
        dropdown.ClearOptions();
        dropdown.AddOptions(["Necro EN", "Brumo EN", "Free"]);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Free", dropdown.CaptionText!.Value);
        Assert.Equal([2], heard);
    }

    [Fact]
    public void Entry_labels_fit_their_box_and_follow_the_template_maximum()
    {
        dropdown.ClearOptions();
        dropdown.AddOptions(["Sí", "Una opción bastante más larga que las demás"]);
        dropdown.Show();
        var labels = Content(dropdown.List!).Children.Skip(1).Select(e => e.GetChild(2).GetComponent<Text>()!).ToList();
        Assert.True(labels[1].CurrentFontSize < labels[0].CurrentFontSize);
        dropdown.Hide();

        // Caps the template's label at the size the long text settled on. Opening again picks up
        // the template's new maximum, so the short text, which would grow larger, ends at the same
        // size.
        Content(dropdown.Template!).GetChild(0).GetChild(2).GetComponent<Text>()!.MaxSize = labels[1].CurrentFontSize;
        dropdown.Show();
        var again = Content(dropdown.List!).Children.Skip(1).Select(e => e.GetChild(2).GetComponent<Text>()!.CurrentFontSize).ToList();
        Assert.Equal(again[1], again[0]);
    }

    [Fact]
    public void Keyboard_opens_the_list_moves_inside_it_and_chooses()
    {
        UiFocus.Current = dropdown;
        UiKeys.Press(UiKey.Enter);
        Assert.True(dropdown.IsOpen);
        // Down moves from the current entry, 0, to entry 1, and Enter then chooses it and hands
        // focus back to the drop-down.
        UiKeys.Press(UiKey.Down);
        UiKeys.Press(UiKey.Enter);
        Assert.Equal(1, dropdown.Value);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(dropdown, UiFocus.Current);
    }

    [Fact]
    public void A_disabled_dropdown_does_not_open()
    {
        // Both ways in are tried: the tap and the direct Show call are ignored while Interactable
        // is false.
        dropdown.Interactable = false;
        Tap(new Vector2(200, 140));
        dropdown.Show();
        Assert.False(dropdown.IsOpen);
    }
}
