/*
 * Drives an AutomationDriver with JSON command lines and checks the JSON answers it writes to a
 * string buffer. xUnit builds a new instance per test, and the constructor resets the platform's
 * static state before it makes the driver. Step submits lines, runs one driver step and drains the
 * buffer, while One does the same for a command that must give exactly one answer. Frame runs the
 * game world once, separately from the driver, so tests of waits alternate Frame and Step to
 * decide what has happened before each poll.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Velmora.Platform.Audio;
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Automation;

public sealed class AutomationDriverTests : IDisposable
{
    public enum Mood { Calm, Loud }

    /// <summary>
    /// Target for get, set and invoke. Its members differ in kind (field, property, enum, readonly
    /// field, private setter, static), so each access rule has something to hit; changing an
    /// initial value breaks the tests that read it.
    /// </summary>
    public sealed class Gauge : Component
    {
        public int Level = 2;
        public float Volume { get; set; } = 0.75f;
        public Mood Mood;
        public readonly int Fixed = 1;
        public string Label { get; private set; } = "a";
        public static int Shared = 5;

        public int Add(int a, int b) => a + b;
        /// <summary>
        /// Overload that differs from the other Add in both argument count and type, so invoke has
        /// to choose: two arguments reach the sum, one reaches this method.
        /// </summary>
        public string Add(string a) => a + "!";
        public void Fail() => throw new InvalidOperationException("broken");
    }

    /// <summary>
    /// Private, yet the driver finds it by component name on its object; the member it reads,
    /// Frames, is public.
    /// </summary>
    sealed class Counter : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    readonly StringWriter output = new();
    readonly AutomationDriver driver;
    readonly ManualClock clock = new();

    public AutomationDriverTests()
    {
        // Must come before the driver and before a test creates objects: the world is static, so
        // objects left by an earlier test could otherwise be found by path.
        StaticState.Reset(clock);
        driver = new AutomationDriver(output, new FrameStats(Stopwatch.GetTimestamp()));
    }

    // Sends the lines, runs one driver step and returns the answers written in it.
    List<JsonObject> Step(params string[] lines)
    {
        foreach (var l in lines) driver.Submit(l);
        // Also polls a wait left from earlier steps, which is why Step with no lines still has an
        // effect.
        driver.BeginFrame();
        var text = output.ToString();
        // Emptied after reading, so a call returns just the answers of its own step and a test may
        // read the buffer directly after Stop.
        output.GetStringBuilder().Clear();
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList();
    }

    /// <summary>
    /// Fails on no answer as well as on two, so it suits commands that finish within one step; a
    /// wait passed here needs a timeout of 0.
    /// </summary>
    JsonObject One(string line) => Assert.Single(Step(line));

    static void Frame() => World.RunFrame();

    /// <summary>
    /// The segment #0 picks a child by index and reaches the same object as Canvas/Hidden. A
    /// missing object is a normal result for find, with exists false, but an error for active.
    /// </summary>
    [Fact]
    public void Answers_each_command_with_its_id_in_arrival_order()
    {
        var root = new SceneObject("Canvas");
        var hidden = new SceneObject("Hidden", root);
        hidden.SetActive(false);

        var answers = Step(
            """{"id":1,"cmd":"find","path":"Canvas/Hidden"}""",
            """{"id":"b","cmd":"active","path":"Canvas/#0"}""",
            """{"id":3,"cmd":"find","path":"Canvas/Nope"}""",
            """{"id":4,"cmd":"active","path":"Canvas/Nope"}""");

        // Comparing the whole text also fixes the order of the properties and shows that the id
        // comes back in its own JSON type, the number 1 here and the string "b" below.
        Assert.Equal("""{"id":1,"ok":true,"value":true,"exists":true,"active":false}""", answers[0].ToJsonString());
        Assert.Equal("""{"id":"b","ok":true,"value":false}""", answers[1].ToJsonString());
        Assert.False((bool)answers[2]["exists"]!);
        Assert.False((bool)answers[3]["ok"]!);
        Assert.Equal("no object 'Nope' under 'Canvas'", (string)answers[3]["error"]!);
    }

    /// <summary>
    /// Covers lines that fail to parse, missing or unknown arguments, and verbs that need a host.
    /// Screenshot and close fail because this driver has neither a window nor a Close callback. A
    /// wait accepts just read verbs in 'for', so polling cannot repeat an action such as quit.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1,2]", "must be a JSON object")]
    [InlineData("""{"id":7}""", "'cmd' must be a string")]
    [InlineData("""{"id":7,"cmd":"fly"}""", "unknown verb 'fly'")]
    [InlineData("""{"id":7,"cmd":"key","key":"Pause"}""", "unknown key 'Pause'")]
    [InlineData("""{"id":7,"cmd":"find"}""", "'path' must be a string")]
    [InlineData("""{"id":7,"cmd":"screenshot","path":"a.png"}""", "need the windowed game")]
    [InlineData("""{"id":7,"cmd":"close"}""", "no host to close")]
    [InlineData("""{"id":7,"cmd":"wait","for":{"cmd":"quit"},"value":1}""", "'quit' is not a read verb")]
    [InlineData("""{"id":7,"cmd":"wait","for":{"cmd":"scene"}}""", "needs 'value' or 'contains'")]
    [InlineData("""{"id":7,"cmd":"wait"}""", "needs 'for'")]
    public void Bad_commands_get_an_error_answer(string line, string message)
    {
        // One also proves that a line which is not JSON, and so carries no readable id, still gets
        // one answer.
        var a = One(line);
        Assert.False((bool)a["ok"]!);
        Assert.Contains(message, (string)a["error"]!);
    }

    [Fact]
    public void Scene_reports_the_active_scene()
    {
        SceneManager.Register("Menu", () => _ = new SceneObject("Canvas"));
        SceneManager.LoadNow("Menu");
        Assert.Equal("Menu", (string)One("""{"id":1,"cmd":"scene"}""")["value"]!);
    }

    [Fact]
    public void Get_set_and_invoke_reach_public_members_by_component_and_type_name()
    {
        var gauge = new SceneObject("G").AddComponent<Gauge>();

        Assert.Equal(2, (int)One("""{"cmd":"get","path":"G","component":"Gauge","member":"Level"}""")["value"]!);
        // Enabled is not declared on Gauge, so this read shows that inherited public members are
        // reachable too.
        Assert.True((bool)One("""{"cmd":"get","path":"G","component":"Gauge","member":"Enabled"}""")["value"]!);
        Assert.True((bool)One("""{"cmd":"set","path":"G","component":"Gauge","member":"Volume","value":0.5}""")["ok"]!);
        Assert.True((bool)One("""{"cmd":"set","path":"G","component":"Gauge","member":"Mood","value":"Loud"}""")["ok"]!);
        // With a type and no path the target is a static member, and the bare name Gauge is enough
        // although the class is nested.
        Assert.True((bool)One("""{"cmd":"set","type":"Gauge","member":"Shared","value":9}""")["ok"]!);
        Assert.Equal((0.5f, Mood.Loud, 9), (gauge.Volume, gauge.Mood, Gauge.Shared));
        Assert.Equal(5, (int)One("""{"cmd":"invoke","path":"G","component":"Gauge","method":"Add","args":[2,3]}""")["value"]!);
        Assert.Equal("x!", (string)One("""{"cmd":"invoke","path":"G","component":"Gauge","method":"Add","args":["x"]}""")["value"]!);
    }

    /// <summary>
    /// The readonly field and the privately set property give the same read-only error. Add with
    /// [1] leaves the string overload as the one candidate by count, so the complaint is about the
    /// argument's type; with [1,2,3] no overload has the right count, so the complaint is about the
    /// method.
    /// </summary>
    [Theory]
    [InlineData("""{"cmd":"get","path":"G","component":"Slider","member":"Value"}""", "'G' has no component Slider")]
    [InlineData("""{"cmd":"get","path":"G","component":"Gauge","member":"Nope"}""", "no readable public member 'Nope'")]
    [InlineData("""{"cmd":"set","path":"G","component":"Gauge","member":"Fixed","value":2}""", "Gauge.Fixed is read-only")]
    [InlineData("""{"cmd":"set","path":"G","component":"Gauge","member":"Label","value":"b"}""", "Gauge.Label is read-only")]
    [InlineData("""{"cmd":"set","path":"G","component":"Gauge","member":"Level","value":"high"}""", "is not a Int32")]
    [InlineData("""{"cmd":"invoke","path":"G","component":"Gauge","method":"Add","args":[1]}""", "is not a String")]
    [InlineData("""{"cmd":"invoke","path":"G","component":"Gauge","method":"Add","args":[1,2,3]}""", "no public method Add taking 3")]
    [InlineData("""{"cmd":"invoke","path":"G","component":"Gauge","method":"Fail"}""", "threw InvalidOperationException: broken")]
    [InlineData("""{"cmd":"get","type":"NoSuchType","member":"X"}""", "no public type 'NoSuchType'")]
    public void Reflective_access_errors_name_the_problem(string line, string message)
    {
        _ = new SceneObject("G").AddComponent<Gauge>();
        var a = One(line);
        Assert.False((bool)a["ok"]!);
        Assert.Contains(message, (string)a["error"]!);
    }

    [Fact]
    public void A_pressed_key_is_down_for_exactly_the_next_frame()
    {
        // The lower-case name still reaches Key.Escape, so key names are matched without regard to
        // case.
        One("""{"cmd":"key","key":"escape"}""");
        // No keys are passed in, so a key seen as down can come only from the driver's command.
        Input.BeginFrame([], false);
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.AnyKeyDown);
        Assert.False(Input.GetKeyDown(Key.Enter));
        Input.BeginFrame([], false);
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.AnyKeyDown);
    }

    [Fact]
    public void The_same_key_sent_twice_before_a_frame_is_two_presses_in_two_frames()
    {
        One("""{"cmd":"key","key":"Right"}""");
        One("""{"cmd":"key","key":"Right"}""");
        var down = 0;
        // Four frames for two presses: merged presses would count 1, and a press lasting longer
        // than one frame would push the count above 2.
        for (var i = 0; i < 4; i++)
        {
            Input.BeginFrame([], false);
            if (Input.GetKeyDown(Key.Right)) down++;
        }
        Assert.Equal(2, down);
    }

    [Fact]
    public void Wait_polls_each_frame_until_the_value_matches()
    {
        var target = new SceneObject("Later");
        target.SetActive(false);
        // The wait is first polled in this same step and again in the empty step below, both times
        // without a match, which makes the frames count of 2 asserted later.
        Assert.Empty(Step("""{"id":1,"cmd":"wait","for":{"cmd":"active","path":"Later"},"value":true,"timeout":60}"""));
        Assert.Empty(Step());

        Frame();
        // Read from Stopwatch and not from the manual clock, because the answer's began and ended
        // are on the machine's clock. Taken between the two frames, it lies after the start of the
        // first, so an answer describing that frame would fail the range check.
        var began = System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        Frame();
        target.SetActive(true);
        var met = Assert.Single(Step());
        Assert.Equal(1, (int)met["id"]!);
        Assert.True((bool)met["ok"]!);
        Assert.Equal(2, (int)met["frames"]!); // driver steps it was polled in without a match
        // The frame that first had the value, on the machine's clock: the one just run.
        Assert.Equal(Time.FrameCount, (long)met["frame"]!);
        Assert.InRange((double)met["began"]!, began, (double)met["ended"]!);
    }

    [Fact]
    public void Commands_behind_a_pending_wait_are_answered_after_it_in_order()
    {
        var label = new SceneObject("Label").AddComponent<Text>();
        label.Value = "before";
        // The text is read only once the wait is over, so it sees what the waited frames did.
        Assert.Empty(Step(
            """{"id":1,"cmd":"wait","frames":2}""",
            """{"id":2,"cmd":"text","path":"Label"}""",
            """{"id":3,"cmd":"wait","for":{"cmd":"text","path":"Label"},"value":"later","timeout":60}""",
            """{"id":4,"cmd":"scene"}"""));
        Frame();
        Assert.Empty(Step());
        Frame();
        label.Value = "after";
        // Third step, two frames after the submission: wait 1 ends and the text read behind it is
        // answered at once. Command 3 then begins to wait, since the label says "after" and not
        // "later", and holds back command 4.
        var answers = Step();
        Assert.Equal([1, 2], answers.Select(a => (int)a["id"]!));
        Assert.Equal("after", (string)answers[1]["value"]!);

        Frame();
        Assert.Empty(Step()); // the scene read waits behind the second wait
        label.Value = "later";
        Assert.Equal([3, 4], Step().Select(a => (int)a["id"]!));
    }

    [Theory]
    [InlineData("Level", "2")]
    [InlineData("Volume", "0.75")]
    [InlineData("Mood", "\"Calm\"")]
    public void Wait_compares_numbers_and_names_read_from_members(string member, string value)
    {
        _ = new SceneObject("G").AddComponent<Gauge>();
        // In a raw string with two dollar signs only doubled braces are filled in, so the JSON
        // keeps its single ones. The value is inserted as JSON text, which is why the Mood row
        // brings its own quotes. A timeout of 0 still allows one comparison.
        var a = One($$"""{"id":1,"cmd":"wait","for":{"cmd":"get","path":"G","component":"Gauge","member":"{{member}}"},"value":{{value}},"timeout":0}""");
        Assert.True((bool)a["ok"]!, a.ToJsonString());
    }

    [Fact]
    public void Wait_times_out_with_the_last_value_and_contains_matches_inside_lists()
    {
        var timedOut = One("""{"id":1,"cmd":"wait","for":{"cmd":"scene"},"value":"Menu","timeout":0}""");
        Assert.False((bool)timedOut["ok"]!);
        Assert.Contains("timed out", (string)timedOut["error"]!);
        Assert.Equal("", (string)timedOut["value"]!);

        // When the read itself fails, the wait's error carries the reason for that failure, so a
        // mistyped path can be told from a value that never came.
        var missing = One("""{"id":2,"cmd":"wait","for":{"cmd":"active","path":"Gone"},"value":true,"timeout":0}""");
        Assert.Contains("no object 'Gone'", (string)missing["error"]!);

        var since = Log.LastSeq;
        Log.Debug("El cliente se ha desconectado.");
        // The logs value is a list of entries, so the match is for part of a text inside one
        // entry, not for the whole value.
        var found = One($$"""{"id":3,"cmd":"wait","for":{"cmd":"logs","since":{{since}}},"contains":"desconectado","timeout":0}""");
        Assert.True((bool)found["ok"]!);
    }

    [Fact]
    public void Logs_returns_the_lines_after_a_sequence_number()
    {
        // Taken before writing, because since is exclusive: entries numbered after it are
        // returned. The answer's last equals the newest number and can serve as the next since.
        var since = Log.LastSeq;
        Log.Debug("uno");
        Log.Error("dos");
        var a = One($$"""{"cmd":"logs","since":{{since}}}""");
        var lines = a["value"]!.AsArray();
        Assert.Equal(["uno", "dos"], lines.Select(l => (string)l!["text"]!));
        Assert.Equal([false, true], lines.Select(l => (bool)l!["error"]!));
        Assert.Equal(Log.LastSeq, (long)a["last"]!);
    }

    [Fact]
    public void Stats_count_the_frames_the_host_recorded()
    {
        for (var i = 0; i < 3; i++)
        {
            driver.Stats.BeginFrame();
            Frame();
            driver.Stats.EndFrame();
            // Shown is recorded apart from the end of a frame, so three frames with one shown must
            // give 3 and 1. Asking for 10 frames when 3 exist is not an error.
            if (i == 0) driver.Stats.Shown();
        }
        var a = One("""{"cmd":"stats","frames":10}""");
        Assert.Equal(3, (long)a["frames"]!);
        Assert.Equal(1, (long)a["framesShown"]!);
        Assert.NotNull(a["startupMs"]);
        Assert.True((double)a["processCpuMs"]! > 0);
        Assert.True((long)a["workingSetBytes"]! > 0);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("close")]
    public void A_quit_behind_a_wait_comes_after_it_and_what_follows_the_quit_is_refused_at_the_stop(string verb)
    {
        var closed = false;
        // The callback runs for close but not for quit, while both verbs set QuitRequested.
        driver.Close = () => closed = true;
        Assert.Empty(Step(
            """{"id":1,"cmd":"wait","frames":1}""",
            $$"""{"id":2,"cmd":"{{verb}}"}""",
            """{"id":3,"cmd":"scene"}"""));
        Assert.False(driver.QuitRequested);
        Frame();
        Assert.Equal([1, 2], Step().Select(a => (int)a["id"]!));
        Assert.True(driver.QuitRequested);
        Assert.Equal(verb == "close", closed);
        driver.Stop();
        // Parsing the whole buffer as one object works because Step has already drained answers 1
        // and 2, leaving the refusal of command 3.
        var refused = (JsonObject)JsonNode.Parse(output.ToString())!;
        Assert.Equal(3, (int)refused["id"]!);
        Assert.Equal("the device is quitting", (string)refused["error"]!);
    }

    [Fact]
    public void A_wait_still_pending_when_the_host_stops_is_answered_with_an_error()
    {
        Assert.Empty(Step("""{"id":1,"cmd":"wait","frames":100}""", """{"id":2,"cmd":"scene"}"""));
        // Stop answers the unfinished wait and the command queued behind it, in arrival order, so
        // a client is not left waiting for a reply.
        driver.Stop();
        var answers = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList();
        Assert.Equal([1, 2], answers.Select(a => (int)a["id"]!));
        Assert.All(answers, a => Assert.Equal("the device is quitting", (string)a["error"]!));
    }

    [Fact]
    public void The_end_of_the_input_counts_as_quit_once_every_line_was_answered()
    {
        driver.StartReading(new StringReader("{\"id\":1,\"cmd\":\"wait\",\"frames\":3}\n{\"id\":2,\"cmd\":\"scene\"}\n"));
        var answered = new List<JsonObject>();
        // The test cannot tell in which step a line arrives, so it gathers answers over many. The
        // limit of 500 makes a driver that never quits fail the test instead of hanging it, and
        // the short sleep gives the reader time.
        for (var i = 0; i < 500 && !driver.QuitRequested; i++)
        {
            answered.AddRange(Step());
            Frame();
            Thread.Sleep(2);
        }
        Assert.True(driver.QuitRequested);
        Assert.Equal([1, 2], answered.Select(a => (int)a["id"]!));
    }

    [Fact]
    public void Commands_run_on_the_frame_loop_between_frames()
    {
        _ = new SceneObject("C").AddComponent<Counter>();
        Frame();
        Frame();
        // The count is 2, not 3: the driver step that answers the command does not itself update
        // the world.
        Assert.Equal(2, (int)One("""{"cmd":"get","path":"C","component":"Counter","member":"Frames"}""")["value"]!);
    }

    [Fact]
    public void Widget_reads_give_text_colour_and_the_size_best_fit_chose()
    {
        // Best fit has to measure the text, so the fonts must be loaded before the size is read.
        Assert.True(Fonts.Load(Fonts.DefaultDirectory));
        var label = new SceneObject("Label");
        label.Rect.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 40));
        var text = label.AddComponent<Text>();
        text.Value = "Una frase bastante larga para esta caja";
        text.Color = new Color(1f, 0.42f, 0f);
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 80;

        Assert.Equal(text.Value, (string)One("""{"cmd":"text","path":"Label"}""")["value"]!);
        Assert.Equal(text.Color.ToHex(), (string)One("""{"cmd":"color","path":"Label"}""")["value"]!);
        var size = (double)One("""{"cmd":"fontSize","path":"Label"}""")["value"]!;
        Assert.Equal(text.CurrentFontSize, size, 3);
        Assert.InRange(size, 10, 79); // the long text cannot stay at the largest size in a 200-wide box
        _ = new SceneObject("Empty");
        // The object exists here, so the error is about the missing component and not about the
        // path.
        Assert.Equal("'Empty' has no Text", (string)One("""{"cmd":"text","path":"Empty"}""")["error"]!);
    }

    [Fact]
    public void Cues_list_the_plays_recorded_after_a_sequence_number()
    {
        AudioBackend.Use(new RecordingAudioBackend());
        // The play log is shared by the process; starting after its current number keeps earlier
        // plays out, which Assert.Single depends on.
        var since = AudioPlayLog.LastSeq;
        var source = new SceneObject("Sonido").AddComponent<AudioSource>();
        source.Clip = new AudioClip("sound/campana", new short[100], 22050, 1);
        source.Volume = 0.5f;
        source.Play();

        var a = One($$"""{"cmd":"cues","since":{{since}}}""");
        var play = Assert.Single(a["value"]!.AsArray())!;
        Assert.Equal("sound/campana", (string)play["clip"]!);
        // An exact comparison holds because 0.5 has the same value as a float and as a double.
        Assert.Equal(0.5, (double)play["volume"]!);
        Assert.Equal(AudioPlayLog.LastSeq, (long)a["last"]!);
    }

    /// <summary>
    /// Closes just the buffer; static state is left for the Reset in the next test's constructor.
    /// </summary>
    public void Dispose() => output.Dispose();
}
