/*
 * Sends JSON commands to an AutomationDriver, as a script would, and checks both the answers and
 * their effect on real widgets. Each test builds a small canvas, passes one command line at a time
 * through Run, and reads the parsed reply. Commands that act on a widget are refused with a reason
 * or a false flag when the widget cannot be used, and listeners record whether it was really
 * operated. The driver writes its replies to the shared output writer, which Run empties after
 * each command.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Automation;

public sealed class WidgetVerbTests : IDisposable
{
    readonly StringWriter output = new();
    readonly AutomationDriver driver;

    public WidgetVerbTests()
    {
        ResetWorld();
        driver = new AutomationDriver(output, new FrameStats(Stopwatch.GetTimestamp()));
    }

    /// <summary>
    /// Submit hands the line over and BeginFrame carries it out, so the reply is in the buffer
    /// straight after. The buffer is then cleared so that the next parse meets a single JSON
    /// object. Use it only for commands answered within that one BeginFrame: with a later answer
    /// the text would be empty and the parse would throw.
    /// </summary>
    JsonObject Run(string line)
    {
        driver.Submit(line);
        driver.BeginFrame();
        var text = output.ToString();
        output.GetStringBuilder().Clear();
        return (JsonObject)JsonNode.Parse(text)!;
    }

    /// <summary>
    /// One obstacle per case between a pointer and the button; None is the control case, where the
    /// click must go through.
    /// </summary>
    public enum Blocker { None, NotInteractable, Inactive, Removed, Invisible, Covered, OffWindow, PanelSlidOff, ScrolledOut }

    /// <summary>
    /// The centres in the reasons come from a button whose centre lies 100 right of and 50 below
    /// its corner: 2000 + 100 = 2100 and 100 + 50 = 150 for OffWindow, and -1920 + 100 + 100 =
    /// -1720 once the panel has slid away.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, null)]
    [InlineData(Blocker.NotInteractable, "not interactable")]
    [InlineData(Blocker.Inactive, "inactive")]
    [InlineData(Blocker.Removed, "no Button")]
    [InlineData(Blocker.Invisible, "invisible")]
    [InlineData(Blocker.Covered, "covered by 'Canvas/Overlay'")]
    [InlineData(Blocker.OffWindow, "outside the window (its centre is at 2100, 150)")]
    [InlineData(Blocker.PanelSlidOff, "outside the window (its centre is at -1720, 150)")]
    [InlineData(Blocker.ScrolledOut, "outside its clipping panel 'Canvas/Panel'")]
    public void Click_presses_only_what_a_user_could_press(Blocker blocker, string? reason)
    {
        var canvas = Canvas();
        var panel = Box("Panel", canvas, 0, 0, 1920, 1080, image: false);
        // These two cases block the button through its parent, so it is built inside the panel;
        // the path in the command below follows the same choice.
        var inPanel = blocker is Blocker.PanelSlidOff or Blocker.ScrolledOut;
        var (button, clicks) = Button("Btn", inPanel ? panel : canvas, blocker == Blocker.OffWindow ? 2000 : 100, 100);
        switch (blocker)
        {
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.Inactive: button.SceneObject.SetActive(false); break;
            // Takes away the Button component and not its object, so the path still resolves and
            // the reason is "no Button". The frame lets the removal take effect before the click.
            case Blocker.Removed: SceneObject.Destroy(button); World.RunFrame(); break;
            // The alpha is set on the canvas, so the button has to be found invisible through its
            // ancestor.
            case Blocker.Invisible: canvas.AddComponent<CanvasRenderer>().Alpha = 0f; break;
            // Made after the button and as large as the canvas, so it lies on top of it.
            case Blocker.Covered: Box("Overlay", canvas, 0, 0, 1920, 1080); break;
            // Only the panel moves; the button keeps its place within it and leaves the window
            // along with it.
            case Blocker.PanelSlidOff: panel.Rect.Place(System.Numerics.Vector2.Zero, new(-1920, 0), new(1920, 1080), System.Numerics.Vector2.Zero); break;
            case Blocker.ScrolledOut: // a list entry below the visible part of its list, which no pointer can reach
                // The panel is cut to a height of 90 while the button starts at 100, so the button
                // is wholly clipped though still inside the window.
                panel.Rect.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(1920, 90), System.Numerics.Vector2.Zero);
                panel.AddComponent<ScrollView>();
                break;
        }

        var a = Run(inPanel ? """{"cmd":"click","path":"Canvas/Panel/Btn"}""" : """{"cmd":"click","path":"Canvas/Btn"}""");

        // `ok` says the command was carried out, even when the click was refused; `clicked` and
        // `reason` tell the outcome.
        Assert.True((bool)a["ok"]!);
        Assert.Equal(reason is null, (bool)a["clicked"]!);
        Assert.Equal(reason, (string?)a["reason"]);
        Assert.Equal(reason is null ? 1 : 0, clicks.Count);
    }

    [Fact]
    public void Interactable_and_sprite_read_the_widget_state()
    {
        var canvas = Canvas();
        var (button, _) = Button("Btn", canvas, 0, 0);
        button.GetComponent<Image>()!.Sprite = new Sprite("img/Muerte", 1, 1, new byte[4]);
        button.GetComponent<Image>()!.Color = new Color(0.66f, 0f, 1f);

        Assert.True((bool)Run("""{"cmd":"interactable","path":"Canvas/Btn"}""")["value"]!);
        button.Interactable = false;
        Assert.False((bool)Run("""{"cmd":"interactable","path":"Canvas/Btn"}""")["value"]!);
        // The button's label object exists but is no widget itself, which the reply reports in
        // `widget`.
        Assert.False((bool)Run("""{"cmd":"interactable","path":"Canvas/Btn/Text"}""")["widget"]!);
        Assert.Equal("img/Muerte", (string)Run("""{"cmd":"sprite","path":"Canvas/Btn"}""")["value"]!);
        // 0.66 of 255 is 168.3, which becomes 168 or A8; then 00 for green, FF for blue and FF for
        // the alpha.
        Assert.Equal("A800FFFF", (string)Run("""{"cmd":"color","path":"Canvas/Btn","component":"Image"}""")["value"]!);
        Assert.Equal("FFFFFFFF", (string)Run("""{"cmd":"color","path":"Canvas/Btn/Text"}""")["value"]!);
    }

    [Fact]
    public void Dropdown_and_slider_set_values_through_their_notifying_setters()
    {
        var canvas = Canvas();
        var dropdown = Dropdown.Create("Tema", canvas);
        dropdown.SceneObject.Rect.Place(System.Numerics.Vector2.Zero, new(100, 100), new(300, 60), System.Numerics.Vector2.Zero);
        dropdown.AddOptions(["Libre", "Necro", "Brumo"]);
        var chosen = new List<int>();
        dropdown.AddListener(chosen.Add);
        var slider = Slider.Create("Volumen", canvas);
        slider.SceneObject.Rect.Place(System.Numerics.Vector2.Zero, new(100, 300), new(300, 40), System.Numerics.Vector2.Zero);
        var moved = new List<float>();
        slider.AddListener(moved.Add);

        var d = Run("""{"cmd":"dropdown","path":"Canvas/Tema","index":2}""");
        Assert.True((bool)d["chosen"]!);
        Assert.Equal("Brumo", (string)d["option"]!);
        // Exactly one entry: the listener heard the choice once.
        Assert.Equal([2], chosen);
        // With three options the valid indexes are 0 to 2, so 3 is the first one out of range.
        Assert.Contains("outside the 3 option(s)", (string)Run("""{"cmd":"dropdown","path":"Canvas/Tema","index":3}""")["error"]!);

        var s = Run("""{"cmd":"slider","path":"Canvas/Volumen","value":0.25}""");
        Assert.True((bool)s["moved"]!);
        Assert.Equal([0.25f], moved);

        slider.Interactable = false;
        var refused = Run("""{"cmd":"slider","path":"Canvas/Volumen","value":0.5}""");
        Assert.False((bool)refused["moved"]!);
        // The refused move leaves the slider at the 0.25 set before.
        Assert.Equal(0.25f, slider.Value);
        // A path to the wrong kind of widget is an error, unlike a slider that is merely not
        // interactable, which answers with `moved` false.
        Assert.Contains("has no Slider", (string)Run("""{"cmd":"slider","path":"Canvas/Tema","value":1}""")["error"]!);
    }

    public void Dispose() => output.Dispose();

    [Fact]
    public void Texts_lists_what_is_drawn_with_its_size_place_and_colours_as_drawn()
    {
        var canvas = Canvas();
        SceneObject Label(string name, SceneObject parent, string value, float x, float y, Color color)
        {
            var o = Box(name, parent, x, y, 400, 60, image: false);
            var t = o.AddComponent<Text>();
            t.Value = value;
            t.FontSize = 40;
            t.Color = color;
            return o;
        }
        Label("Shown", canvas, "Hola <#FF0000>rojo</color>", 10, 10, Color.White);
        var fading = Box("Fading", canvas, 0, 0, 1920, 1080, image: false);
        fading.AddComponent<CanvasRenderer>().Alpha = 0.5f;
        Label("Half", fading, "medio", 10, 100, Color.White.WithAlpha(0.5f));
        Label("Gone", fading, "nada", 10, 200, Color.White.WithAlpha(0f));
        Label("Empty", canvas, "  ", 10, 300, Color.White);
        Label("Off", canvas, "fuera", 2000, 10, Color.White);
        Label("Hidden", canvas, "oculto", 10, 400, Color.White).SetActive(false);
        World.RunFrame();

        var texts = Run("""{"cmd":"texts"}""")["value"]!.AsArray().Select(n => n!.AsObject()).ToList();
        // The other four are left out for different reasons: "Gone" has alpha 0, "Empty" holds
        // only spaces, "Off" starts at 2000 on a canvas 1920 wide, and "Hidden" is inactive.
        Assert.Equal(["Canvas/Shown", "Canvas/Fading/Half"], texts.Select(t => (string)t["path"]!));
        var shown = texts[0];
        Assert.Equal(40, (double)shown["size"]!);
        Assert.Equal([10.0, 10.0, 400.0, 60.0], shown["rect"]!.AsArray().Select(v => (double)v!));
        // The label's own white comes first, then the red that its markup switches to.
        Assert.Equal(["FFFFFFFF", "FF0000FF"], shown["colors"]!.AsArray().Select(v => (string)v!));
        // The text's alpha of 0.5 times the parent's 0.5 is 0.25, and 0.25 of 255 rounds to 64, or
        // 40 in hex.
        Assert.Equal(["FFFFFF40"], texts[1]["colors"]!.AsArray().Select(v => (string)v!));
    }
}
