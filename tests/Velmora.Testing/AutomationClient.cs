using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform;
using Velmora.Platform.Automation;

namespace Velmora.Testing;

/// <summary>
/// The test side of the automation driver: starts one device process from the built game assembly
/// (<c>dotnet Velmora.dll --headless --automation</c>) with its own settings folder, ports and name,
/// loopback only; sends commands and awaits their answers with timeouts; keeps its stderr; and
/// ends the process on dispose.
/// </summary>
public sealed class AutomationClient : IDisposable
{
    const int StderrKeep = 1 << 20;

    readonly Process process;
    readonly ConcurrentDictionary<long, TaskCompletionSource<JsonObject>> pending = new();
    readonly StringBuilder stderr = new();
    readonly List<string> stray = [];
    readonly TimeSpan defaultTimeout;
    readonly bool ownsConfigDir;
    readonly Thread stdoutThread;
    readonly Thread stderrThread;
    long nextId;
    bool disposed;

    AutomationClient(Process process, DeviceOptions options, string configDir, bool ownsConfigDir, int gamePort, int discoveryPort)
    {
        this.process = process;
        this.ownsConfigDir = ownsConfigDir;
        defaultTimeout = options.DefaultTimeout;
        ConfigDir = configDir;
        GamePort = gamePort;
        DiscoveryPort = discoveryPort;
        stdoutThread = new Thread(ReadAnswers) { IsBackground = true, Name = "device stdout" };
        stderrThread = new Thread(() => ReadStderr(options.OnStderrLine)) { IsBackground = true, Name = "device stderr" };
        stdoutThread.Start();
        stderrThread.Start();
    }

    public string ConfigDir { get; }

    public int GamePort { get; }

    public int DiscoveryPort { get; }

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Everything the device wrote to stderr so far (its log), the last megabyte at most.</summary>
    public string Stderr
    {
        get { lock (stderr) return stderr.ToString(); }
    }

    /// <summary>The Velmora.dll beside the running (test) assembly, where a project reference puts it.</summary>
    public static string FindGameAssembly(string fileName = "Velmora.dll")
    {
        var path = Path.Combine(AppContext.BaseDirectory, fileName);
        return File.Exists(path) ? path : throw new FileNotFoundException($"{fileName} is not beside the running assembly; reference the game project", path);
    }

    // Ports handed out below the system's ephemeral range, where no socket bound to port 0 (a device's own client
    // sockets, a relay's) can take one before its device binds it; in turn from a start of this process's own, so
    // that devices started side by side, by this test process or another, never get the same one.
    const int FirstPort = 20000;
    const int PortCount = 12000;
    static int nextPort = (int)((long)Environment.ProcessId * 7919 % PortCount);

    /// <summary>A UDP port on 127.0.0.1 that is free now and handed out once in this process.</summary>
    public static int FreeUdpPort()
    {
        for (var tries = 0; tries < PortCount; tries++)
        {
            var port = FirstPort + Interlocked.Increment(ref nextPort) % PortCount;
            try
            {
                using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
                return port;
            }
            catch (SocketException)
            {
                // Taken: the next one.
            }
        }
        throw new InvalidOperationException($"no free UDP port in {FirstPort}-{FirstPort + PortCount - 1}");
    }

    /// <summary>
    /// Starts a device and returns once the process runs (its first answer confirms it is taking commands).
    /// <paramref name="game"/> is the built Velmora.dll, run by dotnet, or a packaged game's own executable,
    /// run as it is (after the launcher's words, e.g. under Wine).
    /// </summary>
    public static AutomationClient Start(string game, DeviceOptions? options = null)
    {
        options ??= new DeviceOptions();
        var ownsConfig = options.ConfigDir is null;
        var configDir = options.ConfigDir ?? Path.Combine(Path.GetTempPath(), "velmora-device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(configDir);
        if (options.PastFirstRun is { } language) MatchDriver.Preparar_Ajustes(configDir, language);
        var gamePort = options.GamePort ?? FreeUdpPort();
        var discoveryPort = options.DiscoveryPort ?? FreeUdpPort();

        var dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var words = new List<string>(options.Launcher);
        if (game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) words.Add(dotnet);
        words.Add(Path.GetFullPath(game));
        var start = new ProcessStartInfo(words[0])
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = options.WorkingDirectory ?? Path.GetDirectoryName(Path.GetFullPath(game))!,
        };
        foreach (var word in words.Skip(1)) start.ArgumentList.Add(word);
        if (!options.Windowed) start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--automation");
        start.Environment["VELMORA_CONFIG_DIR"] = configDir;
        start.Environment["VELMORA_GAME_PORT"] = gamePort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["VELMORA_DISCOVERY_PORT"] = discoveryPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["VELMORA_LOOPBACK"] = "1";
        start.Environment["VELMORA_DEVICE_NAME"] = options.DeviceName;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (variable, timeout) in new[] { (NetworkMode.LinkTimeoutVariable, options.LinkTimeout), (NetworkMode.UnstableAfterVariable, options.UnstableAfter), (NetworkMode.FragmentTimeoutVariable, options.FragmentTimeout) })
            if (timeout is { } t) start.Environment[variable] = ((long)t.TotalMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (k, v) in options.Environment) start.Environment[k] = v;

        var process = Process.Start(start) ?? throw new InvalidOperationException("the device process did not start");
        return new AutomationClient(process, options, configDir, ownsConfig, gamePort, discoveryPort);
    }

    /// <summary>Sends a command (its "id" is added) and returns the answer, whether ok or not.</summary>
    public JsonObject Send(JsonObject command, TimeSpan? timeout = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var id = Interlocked.Increment(ref nextId);
        var body = (JsonObject)command.DeepClone();
        body["id"] = id;
        var answer = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        pending[id] = answer;
        try
        {
            if (process.HasExited) throw Exited();
            try
            {
                process.StandardInput.WriteLine(body.ToJsonString());
                process.StandardInput.Flush();
            }
            catch (IOException)
            {
                throw Exited();
            }
            var limit = timeout ?? defaultTimeout;
            if (!answer.Task.Wait(limit)) throw new TimeoutException($"no answer to {body.ToJsonString()} within {limit.TotalSeconds:0.#} s{Tail()}");
            return answer.Task.Result;
        }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            throw inner;
        }
        finally
        {
            pending.TryRemove(id, out _);
        }
    }

    /// <summary>Sends <paramref name="verb"/> with the fields of <paramref name="fields"/> (an object or anonymous object) and returns the answer, ok or not.</summary>
    public JsonObject TryCall(string verb, object? fields = null, TimeSpan? timeout = null)
    {
        var command = fields is null ? [] : JsonSerializer.SerializeToNode(fields) as JsonObject ?? throw new ArgumentException("fields must serialise to a JSON object", nameof(fields));
        command["cmd"] = verb;
        return Send(command, timeout);
    }

    /// <summary>Like <see cref="TryCall"/>, but an answer with ok:false throws an <see cref="AutomationException"/>.</summary>
    public JsonObject Call(string verb, object? fields = null, TimeSpan? timeout = null)
    {
        var answer = TryCall(verb, fields, timeout);
        if (answer["ok"]?.GetValue<bool>() != true)
            throw new AutomationException($"{verb} {JsonSerializer.Serialize(fields)} failed: {answer["error"]?.GetValue<string>()}");
        return answer;
    }

    /// <summary>The "value" of a read verb.</summary>
    public JsonNode? Read(string verb, object? fields = null) => Call(verb, fields)["value"];

    public string Scene() => Read("scene")!.GetValue<string>();

    public string? Text(string path) => Read("text", new { path })?.GetValue<string>();

    /// <summary>Clicks the button at <paramref name="path"/>; false when it was not clickable.</summary>
    public bool Click(string path) => Call("click", new { path })["clicked"]!.GetValue<bool>();

    public void Key(string key) => Call("key", new { key });

    /// <summary>Waits until the read command <paramref name="probe"/> (e.g. <c>new { cmd = "text", path }</c>) yields <paramref name="value"/>.</summary>
    public JsonObject WaitFor(object probe, object? value, double timeoutSeconds = 10) =>
        Call("wait", new { @for = probe, value, timeout = timeoutSeconds }, TimeSpan.FromSeconds(timeoutSeconds + 10));

    /// <summary>Waits the given number of frames.</summary>
    public void WaitFrames(int frames) => Call("wait", new { frames }, TimeSpan.FromSeconds(frames / 10.0 + 10));

    /// <summary>Asks the device to quit and waits for the process to end; true when it ended in time.</summary>
    public bool Quit(TimeSpan? timeout = null)
    {
        if (process.HasExited) return true;
        try
        {
            TryCall("quit", null, TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is TimeoutException or IOException or InvalidOperationException)
        {
            // Fall through to waiting; Dispose kills a device that does not stop.
        }
        return process.WaitForExit(timeout ?? TimeSpan.FromSeconds(10));
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Closes the device's input, as the end of a script does: the device quits once it has answered what came before.</summary>
    public void EndInput()
    {
        try { process.StandardInput.Close(); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            if (!process.HasExited)
            {
                EndInput();
                if (!process.WaitForExit(TimeSpan.FromSeconds(3))) process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(5));
            }
        }
        catch (InvalidOperationException)
        {
        }
        stdoutThread.Join(TimeSpan.FromSeconds(2));
        stderrThread.Join(TimeSpan.FromSeconds(2));
        process.Dispose();
        if (ownsConfigDir)
        {
            try { Directory.Delete(ConfigDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    void ReadAnswers()
    {
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                JsonObject? answer = null;
                try { answer = JsonNode.Parse(line) as JsonObject; }
                catch (JsonException) { }
                if (answer?["id"] is JsonValue idValue && idValue.TryGetValue<long>(out var id) && pending.TryGetValue(id, out var waiter))
                    waiter.TrySetResult(answer);
                else
                    lock (stray) stray.Add(line);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        foreach (var waiter in pending.Values) waiter.TrySetException(Exited());
    }

    void ReadStderr(Action<string>? onLine)
    {
        try
        {
            while (process.StandardError.ReadLine() is { } line)
            {
                lock (stderr)
                {
                    stderr.AppendLine(line);
                    if (stderr.Length > StderrKeep) stderr.Remove(0, stderr.Length - StderrKeep);
                }
                onLine?.Invoke(line);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }

    InvalidOperationException Exited()
    {
        var code = process.HasExited ? $" with code {process.ExitCode}" : "";
        return new InvalidOperationException($"the device process ended{code}{Tail()}");
    }

    string Tail()
    {
        string text;
        lock (stderr) text = stderr.ToString();
        string strays;
        lock (stray) strays = string.Join('\n', stray.TakeLast(5));
        var tail = text.Length > 2000 ? text[^2000..] : text;
        return (tail.Length > 0 ? $"\n--- device stderr (tail) ---\n{tail}" : "") + (strays.Length > 0 ? $"\n--- stray stdout ---\n{strays}" : "");
    }
}
