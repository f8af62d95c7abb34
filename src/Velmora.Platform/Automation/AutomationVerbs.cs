/*
 * Maps verb names to handlers and runs the one a request names, turning live scene, UI, log, audio
 * and frame data into JSON answers. The driver parses a line, wraps it in a request and calls Run;
 * the handler returns the answer's fields, to which the driver adds "id" and "ok". A handler
 * reports failure by throwing, which the driver turns into an error answer. For "wait" the driver
 * first checks IsRead, then calls Run again each frame and compares the answer's "value", so a
 * read verb must have no side effects that matter when repeated.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Automation;

/// <summary>
/// The driver's verb table. A verb gets the request and returns the fields of its answer; a read verb
/// puts its result in "value", which makes it usable inside "wait". Game-side verbs are added with
/// <see cref="Register"/> before the host starts.
/// </summary>
public static class AutomationVerbs
{
    /// <summary>A verb's handler: the answer's fields, or an <see cref="AutomationException"/>.</summary>
    public delegate JsonObject Handler(AutomationRequest request);

    /// <summary>
    /// IsRead is a promise made at registration and not checked against the handler: the verb fills
    /// "value" and can be run every frame.
    /// </summary>
    sealed record Entry(Handler Handler, bool IsRead);

    /// <summary>
    /// Ordinal comparison makes verb names case-sensitive: "fontSize" is found, "fontsize" is an
    /// unknown verb.
    /// </summary>
    static readonly Dictionary<string, Entry> verbs = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once, before the first use of the class, so the built-in verbs are in place before any
    /// outside Register call, which can then replace one by reusing its name. The driver's warm-up
    /// calls Value on the input thread, so this may run there; the runtime makes other threads wait
    /// until it is done.
    /// </summary>
    static AutomationVerbs()
    {
        Register("find", Find, isRead: true);
        Register("active", r => Value(r.Target().ActiveInHierarchy), isRead: true);
        Register("scene", _ => Value(SceneManager.ActiveSceneName), isRead: true);
        // A missing object or component throws here. Inside "wait" that does not end the wait: the
        // error is kept as the last one seen and the verb is tried again next frame until the
        // deadline.
        Register("text", r => Value(r.Component<Text>().Value), isRead: true);
        Register("fontSize", r => Value(JsonValues.From(r.Component<Text>().CurrentFontSize)), isRead: true);
        Register("color", r => Value(ColorOf(r).ToHex()), isRead: true);
        Register("rect", r =>
        {
            var w = r.Target().Rect.WorldRect;
            return Value(new JsonArray(JsonValues.From(w.X), JsonValues.From(w.Y), JsonValues.From(w.Width), JsonValues.From(w.Height)));
        }, isRead: true);
        Register("interactable", WidgetVerbs.Interactable, isRead: true);
        Register("sprite", WidgetVerbs.Sprite, isRead: true);
        // Verbs that act are left without isRead, so "wait" refuses them; polled each frame, a
        // click would be repeated until the wait ended.
        Register("click", WidgetVerbs.Click);
        Register("dropdown", WidgetVerbs.Dropdown);
        Register("slider", WidgetVerbs.Slider);
        Register("get", r =>
        {
            var (type, instance) = MemberAccess.Target(r);
            return Value(MemberAccess.Get(type, instance, r.String("member")));
        }, isRead: true);
        Register("set", r =>
        {
            var (type, instance) = MemberAccess.Target(r);
            // A JSON node can have only one parent, so a copy is handed over and the request keeps
            // its own. A missing "value" is passed on as null.
            MemberAccess.Set(type, instance, r.String("member"), r.Node("value")?.DeepClone());
            return [];
        });
        Register("invoke", r =>
        {
            var (type, instance) = MemberAccess.Target(r);
            // Absent and JSON null both read as null here and mean no arguments.
            var args = r.Node("args") switch
            {
                null => [],
                JsonArray a => a,
                _ => throw new AutomationException("'args' must be an array"),
            };
            return Value(MemberAccess.Invoke(type, instance, r.String("method"), args));
        });
        Register("key", r =>
        {
            var name = r.String("key");
            // TryParse ignores case but also accepts numbers, so "9999" would parse to a value
            // with no name; IsDefined turns that into an error.
            if (!Enum.TryParse<Key>(name, true, out var key) || !Enum.IsDefined(key)) throw new AutomationException($"unknown key '{name}'");
            Input.Inject(key);
            return [];
        });
        Register("pad", r =>
        {
            var name = r.String("button");
            if (!Enum.TryParse<PadButton>(name, true, out var button) || !Enum.IsDefined(button)) throw new AutomationException($"unknown gamepad button '{name}'");
            Input.InjectPad(button);
            return [];
        });
        Register("texts", TextVerbs.Texts, isRead: true);
        Register("focus", r => Value(UiFocus.Current is { } f ? WidgetVerbs.PathOf(f.SceneObject) : null), isRead: true);
        // Typing and pasting look the same to a text field: characters at its caret, kept if it accepts them.
        Register("type", r =>
        {
            UiKeys.Type(r.String("text"));
            // The text held after typing, which shows what the field accepted; null when the focus
            // is not on a text field.
            return new JsonObject { ["value"] = (UiFocus.Current as TextField)?.Value };
        });
        Register("logs", Logs, isRead: true);
        Register("cues", Cues, isRead: true);
        // Answers many named figures but no "value", so a wait would have nothing to compare.
        Register("stats", Stats);
        Register("screenshot", r =>
        {
            var take = r.Driver.Screenshot ?? throw new AutomationException("screenshots need the windowed game");
            // A relative path is resolved against the process's working directory; the answer
            // returns the full path so the caller can find the image.
            var path = Path.GetFullPath(r.String("path"));
            var width = (int)r.OptionalNumber("width", 0);
            var height = (int)r.OptionalNumber("height", 0);
            if (width < 0 || height < 0 || width > 8192 || height > 8192) throw new AutomationException("'width' and 'height' must be 0 to 8192");
            take(path, width, height);
            return new JsonObject { ["path"] = path };
        });
        Register("close", r =>
        {
            var close = r.Driver.Close ?? throw new AutomationException("no host to close");
            close();
            r.Driver.QuitRequested = true; // like quit, nothing behind it runs
            return [];
        });
        Register("quit", r =>
        {
            // Stops the driver's command loop after this answer; lines still queued are answered
            // with an error when the host calls Stop.
            r.Driver.QuitRequested = true;
            return [];
        });
    }

    /// <summary>Adds or replaces a verb; <paramref name="isRead"/> verbs answer a "value" and may be waited on.</summary>
    public static void Register(string name, Handler handler, bool isRead = false) => verbs[name] = new Entry(handler, isRead);

    /// <summary>Runs a verb; unknown verbs are errors.</summary>
    public static JsonObject Run(AutomationRequest request)
    {
        var verb = request.Verb;
        return verbs.TryGetValue(verb, out var e) ? e.Handler(request) : throw new AutomationException($"unknown verb '{verb}'");
    }

    /// <summary>Whether <paramref name="verb"/> is a read verb (usable inside "wait").</summary>
    public static bool IsRead(string verb) => verbs.TryGetValue(verb, out var e) && e.IsRead;

    /// <summary>An answer carrying a read verb's result.</summary>
    public static JsonObject Value(JsonNode? value) => new() { ["value"] = value };

    static JsonObject Find(AutomationRequest r)
    {
        // The lookup error is dropped on purpose: a missing object answers false, so a wait can
        // look for an object to appear (true) or to vanish (false).
        var o = ObjectPath.Resolve(r.String("path"), out _);
        return new JsonObject { ["value"] = o is not null, ["exists"] = o is not null, ["active"] = o?.ActiveInHierarchy ?? false };
    }

    static JsonObject Logs(AutomationRequest r)
    {
        var since = (long)r.OptionalNumber("since", 0);
        var lines = new JsonArray();
        foreach (var l in Log.Since(since))
            lines.Add(new JsonObject { ["seq"] = l.Seq, ["error"] = l.IsError, ["text"] = l.Text });
        return new JsonObject { ["value"] = lines, ["last"] = Log.LastSeq };
    }

    // Cues are the plays the recording audio backend saw (the headless and automation default).
    static JsonObject Cues(AutomationRequest r)
    {
        // Play numbers start at 1 and only greater ones are returned, so the default 0 gives all
        // plays still kept, at most 4096.
        var since = (long)r.OptionalNumber("since", 0);
        var plays = new JsonArray();
        foreach (var p in AudioPlayLog.Since(since))
            plays.Add(new JsonObject
            {
                ["seq"] = p.Seq,
                ["clip"] = p.Clip,
                ["time"] = p.Time,
                ["frame"] = p.Frame,
                ["volume"] = JsonValues.From(p.Volume),
            });
        return new JsonObject { ["value"] = plays, ["last"] = AudioPlayLog.LastSeq };
    }

    // The colour of the object's text, else of its image; "component" ("Text" or "Image") picks one.
    static Color ColorOf(AutomationRequest r)
    {
        var o = r.Target();
        var which = r.OptionalString("component");
        // The pattern "null or Text" is tested as a whole before the component lookup. With no
        // "component", an object with both gives its text's colour; with "Image" this line is
        // passed over; any other name fails both tests and reaches the error.
        if (which is null or "Text" && o.GetComponent<Text>() is { } text) return text.Color;
        if (which is null or "Image" && o.GetComponent<Image>() is { } image) return image.Color;
        throw new AutomationException($"'{r.String("path")}' has no {which ?? "Text or Image"} with a colour");
    }

    static JsonObject Stats(AutomationRequest r)
    {
        var stats = r.Driver.Stats;
        // Limits only the percentile and per-frame allocation figures below; the other fields do
        // not depend on it.
        var frames = (int)r.OptionalNumber("frames", 600);
        var (median, p99) = stats.WorkPercentiles(frames);
        var (intervalMedian, intervalP99) = stats.IntervalPercentiles(frames);
        var (allocMedian, allocMean) = stats.AllocationPerFrame(frames);
        using var process = Process.GetCurrentProcess();
        var shown = new JsonObject();
        foreach (var (scene, utc) in stats.ScenesShownUtc) shown[scene] = utc.ToString("O");
        return new JsonObject
        {
            ["frames"] = stats.FrameCount,
            ["framesShown"] = stats.FramesShown,
            ["lastFrameMs"] = stats.LastFrameMs,
            ["medianMs"] = median,
            ["p99Ms"] = p99,
            ["intervalMedianMs"] = intervalMedian,
            ["intervalP99Ms"] = intervalP99,
            ["allocBytesLastFrame"] = stats.LastFrameAllocatedBytes,
            ["allocBytesPerFrameMedian"] = allocMedian,
            ["allocBytesPerFrameMean"] = allocMean,
            ["startupMs"] = stats.StartupMs,
            ["firstFrameUtc"] = stats.FirstFrameUtc?.ToString("O"),
            ["scenesShownUtc"] = shown,
            // Every thread of the process, as the OS counts it: the frame work above is the main thread's alone.
            ["processCpuMs"] = process.TotalProcessorTime.TotalMilliseconds,
            ["workingSetBytes"] = process.WorkingSet64,
            ["peakWorkingSetBytes"] = process.PeakWorkingSet64,
            ["managedHeapBytes"] = GC.GetTotalMemory(false),
            ["gen0Collections"] = GC.CollectionCount(0),
        };
    }
}
