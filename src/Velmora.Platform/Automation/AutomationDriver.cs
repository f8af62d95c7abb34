using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Automation;

/// <summary>
/// Takes commands, one JSON object a line, and answers each with one JSON line
/// (<c>{"id":..,"ok":true,...}</c> or <c>{"id":..,"ok":false,"error":".."}</c>). Lines are read on a
/// background thread; commands run on the main thread at the start of a frame, in arrival order, and are
/// answered in that order. "wait" re-runs a read verb every frame until its value matches or its timeout
/// passes; the commands behind it wait for it. The end of the input counts as "quit" once every command
/// before it has been answered, so a device never outlives its test.
/// </summary>
public sealed class AutomationDriver(TextWriter output, FrameStats stats)
{
    const double DefaultWaitSeconds = 10;
    const double MaxWaitSeconds = 300;
    const string Quitting = "the device is quitting";

    sealed class PendingWait
    {
        public required JsonNode? Id;
        public required JsonObject? Probe;
        public required JsonNode? Expected;
        public required string? Contains;
        public required long Deadline;
        public required double TimeoutSeconds;
        public long FramesLeft;
        public long FramesWaited;
        public JsonNode? LastValue;
        public string? LastError;
    }

    // Answers are read by programs, never embedded in HTML: keep non-ASCII text and quotes readable.
    static readonly JsonSerializerOptions JsonOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly ConcurrentQueue<string> incoming = new();
    PendingWait? wait;
    volatile bool inputEnded;

    /// <summary>The host's frame figures ("stats").</summary>
    public FrameStats Stats { get; } = stats;

    /// <summary>Set by "quit" or by the end of the input; the host stops after the current frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Saves the current frame as PNG at a path, drawn at a size in pixels (0: the window's); set by the windowed host only.</summary>
    public Action<string, int, int>? Screenshot { get; set; }

    /// <summary>Closes the host the way its window's close does ("close"); set by each host.</summary>
    public Action? Close { get; set; }

    /// <summary>Starts reading commands from <paramref name="input"/> on a background thread.</summary>
    public void StartReading(TextReader input)
    {
        var thread = new Thread(() =>
        {
            WarmUp();
            try
            {
                while (input.ReadLine() is { } line)
                    if (!string.IsNullOrWhiteSpace(line)) Submit(line);
            }
            catch (IOException e)
            {
                Log.Error($"automation input failed: {e.Message}");
            }
            inputEnded = true;
        })
        { IsBackground = true, Name = "automation input" };
        thread.Start();
    }

    // The JSON library's first parse, field reads and answers cost milliseconds; paid here, while the first line is
    // awaited, they stay out of the first frame, whose clock sets when the first scene's timers end, and out of the
    // frame that answers the first wait on a read verb's text (written by code of its own, compiled at its first use).
    void WarmUp()
    {
        var request = new AutomationRequest((JsonObject)JsonNode.Parse("""{"cmd":"wait","for":{"cmd":"scene"},"value":"a text to compare","frames":0,"timeout":1,"id":0}""")!, this);
        var read = AutomationVerbs.Value(request.String("value"))["value"]?.DeepClone();
        _ = new JsonObject { ["id"] = request.Node("id")?.DeepClone(), ["ok"] = true, ["value"] = read, ["frames"] = request.Int("frames") + request.OptionalNumber("timeout", 0) }
            .ToJsonString(JsonOptions);
    }

    /// <summary>Queues one command line; the input reader queues each line it reads here.</summary>
    public void Submit(string line) => incoming.Enqueue(line);

    /// <summary>Polls the pending wait, then runs the queued commands up to the next wait; the host calls it before each frame.</summary>
    public void BeginFrame()
    {
        if (wait is not null && Poll(wait)) wait = null;
        while (wait is null && !QuitRequested && incoming.TryDequeue(out var line)) Execute(line);
        if (inputEnded && incoming.IsEmpty && wait is null && !QuitRequested)
        {
            Log.Debug("Automation input ended");
            QuitRequested = true;
        }
    }

    /// <summary>Answers the pending wait and every command still queued with an error; the host calls it when its loop ends.</summary>
    public void Stop()
    {
        if (wait is not null) Fail(wait.Id, Quitting);
        wait = null;
        while (incoming.TryDequeue(out var line)) Fail(IdOf(line), Quitting);
        output.Flush();
    }

    void Execute(string line)
    {
        JsonNode? id = null;
        try
        {
            if (JsonNode.Parse(line) is not JsonObject body) throw new AutomationException("a command must be a JSON object");
            id = body["id"]?.DeepClone();
            var request = new AutomationRequest(body, this);
            if (request.Verb == "wait") StartWait(request, id);
            else Answer(id, AutomationVerbs.Run(request));
        }
        catch (Exception e)
        {
            Fail(id, Describe(e));
        }
    }

    void StartWait(AutomationRequest r, JsonNode? id)
    {
        var timeout = Math.Clamp(r.OptionalNumber("timeout", DefaultWaitSeconds), 0, MaxWaitSeconds);
        var pending = new PendingWait
        {
            Id = id,
            Probe = null,
            Expected = r.Node("value")?.DeepClone(),
            Contains = r.OptionalString("contains"),
            Deadline = Stopwatch.GetTimestamp() + (long)(timeout * Stopwatch.Frequency),
            TimeoutSeconds = timeout,
        };
        if (r.Has("frames"))
        {
            pending.FramesLeft = Math.Max(0, r.Int("frames"));
        }
        else
        {
            if (r.Node("for") is not JsonObject probe) throw new AutomationException("'wait' needs 'for' (a read command) or 'frames'");
            var verb = new AutomationRequest(probe, this).Verb;
            if (!AutomationVerbs.IsRead(verb)) throw new AutomationException($"'{verb}' is not a read verb");
            if (!r.Has("value") && pending.Contains is null) throw new AutomationException("'wait' needs 'value' or 'contains'");
            pending.Probe = (JsonObject)probe.DeepClone();
        }
        // The first poll comes at once: a wait already met holds nothing back.
        if (!Poll(pending)) wait = pending;
    }

    // True when the wait is over (met or timed out) and has been answered.
    bool Poll(PendingWait w)
    {
        if (w.Probe is null)
        {
            if (w.FramesLeft-- > 0)
            {
                w.FramesWaited++;
                return false;
            }
            Answer(w.Id, new JsonObject { ["frames"] = w.FramesWaited });
            return true;
        }
        try
        {
            var value = AutomationVerbs.Run(new AutomationRequest(w.Probe, this))["value"];
            w.LastValue = value?.DeepClone();
            w.LastError = null;
            var met = w.Contains is { } text ? JsonValues.Contains(value, text) : JsonValues.Same(value, w.Expected);
            if (met)
            {
                // Polled before a frame runs, a value met here was first there in the frame just run.
                Answer(w.Id, new JsonObject
                {
                    ["value"] = w.LastValue,
                    ["frames"] = w.FramesWaited,
                    ["frame"] = Time.FrameCount,
                    ["began"] = Time.Timestamp / (double)Stopwatch.Frequency,
                    ["ended"] = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency,
                });
                return true;
            }
        }
        catch (Exception e)
        {
            w.LastError = Describe(e);
        }
        if (Stopwatch.GetTimestamp() >= w.Deadline)
        {
            var last = w.LastError ?? $"last value {w.LastValue?.ToJsonString() ?? "null"}";
            Fail(w.Id, $"timed out after {w.TimeoutSeconds:0.###} s waiting for {w.Probe.ToJsonString()}: {last}",
                new JsonObject { ["value"] = w.LastValue?.DeepClone() });
            return true;
        }
        w.FramesWaited++;
        return false;
    }

    static JsonNode? IdOf(string line)
    {
        try
        {
            return (JsonNode.Parse(line) as JsonObject)?["id"]?.DeepClone();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static string Describe(Exception e)
    {
        switch (e)
        {
            case AutomationException:
                return e.Message;
            case JsonException:
                return $"not JSON: {e.Message}";
            default:
                Log.Error($"automation command failed: {e}");
                return $"{e.GetType().Name}: {e.Message}";
        }
    }

    void Answer(JsonNode? id, JsonObject fields)
    {
        var answer = new JsonObject { ["id"] = id, ["ok"] = true };
        foreach (var (k, v) in fields.ToList())
        {
            fields.Remove(k);
            answer[k] = v;
        }
        Write(answer);
    }

    void Fail(JsonNode? id, string error, JsonObject? extra = null)
    {
        var answer = new JsonObject { ["id"] = id, ["ok"] = false, ["error"] = error };
        if (extra is not null)
            foreach (var (k, v) in extra.ToList())
            {
                extra.Remove(k);
                answer[k] = v;
            }
        Write(answer);
    }

    void Write(JsonObject answer)
    {
        output.WriteLine(answer.ToJsonString(JsonOptions));
        output.Flush();
    }
}
