using System.Text.Json;

namespace Velmora.Platform.Storage;

/// <summary>
/// Persistent strings and floats by key, kept in one JSON object file in the per-user folder.
/// Sets stay in memory until <see cref="Save"/>: the game saves when it asks to, every scene load and
/// every orderly end of a host save what changed (<see cref="SaveCurrentIfDirty"/>).
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The name of the settings file inside its folder.</summary>
    public const string FileName = "settings.json";

    // Far above any real settings file, and below what the JSON writer can write back (a longer string would make
    // every later save fail): a larger file is set aside like a corrupt one.
    const long MaxFileBytes = 100L << 20;

    static SettingsStore? current;
    // The store may first be opened on a start-up task while the window is being made, which then waits for it.
    static readonly Lock opening = new();

    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    SettingsStore(string? folder) => FolderPath = folder;

    /// <summary>The process-wide store; opened from <see cref="DefaultFolder"/> on first use.</summary>
    public static SettingsStore Current
    {
        get
        {
            if (Volatile.Read(ref current) is { } open) return open;
            lock (opening) return current ??= Open(DefaultFolder());
        }
    }

    /// <summary>The folder of the current store (the default folder before one is opened; null in memory mode).</summary>
    public static string? Folder => current is null ? DefaultFolder() : current.FolderPath;

    /// <summary>This store's folder, or null for an in-memory store.</summary>
    public string? FolderPath { get; }

    /// <summary>The settings file, or null for an in-memory store.</summary>
    public string? FilePath => FolderPath is null ? null : Path.Combine(FolderPath, FileName);

    /// <summary>True when values were set or deleted since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Makes the store in <paramref name="folder"/> the process-wide one (tests, a second profile).</summary>
    public static SettingsStore UseFolder(string folder) => current = Open(folder);

    /// <summary>Makes an empty store that never touches the disk the process-wide one (tests).</summary>
    public static SettingsStore UseMemory() => current = new SettingsStore(null);

    /// <summary>
    /// The per-user folder: VELMORA_CONFIG_DIR when set, else %APPDATA%\Velmora on Windows,
    /// ~/Library/Application Support/Velmora on macOS, $XDG_CONFIG_HOME/velmora or ~/.config/velmora elsewhere.
    /// </summary>
    public static string DefaultFolder()
    {
        if (Environment.GetEnvironmentVariable("VELMORA_CONFIG_DIR") is { Length: > 0 } overridden)
            return Path.GetFullPath(overridden);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Velmora");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Velmora");
        // The XDG rules ignore a relative value.
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var configHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
        return Path.Combine(configHome, "velmora");
    }

    /// <summary>Opens the store of <paramref name="folder"/>; an unusable file is set aside and the store starts empty.</summary>
    public static SettingsStore Open(string folder)
    {
        var store = new SettingsStore(Path.GetFullPath(folder));
        store.RemoveLeftoverTemporaryFiles();
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The string under <paramref name="key"/>; <paramref name="fallback"/> when absent or not a string.</summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    /// <summary>The float under <paramref name="key"/>; <paramref name="fallback"/> when absent or not a number.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    /// <summary>Whether a string is stored under <paramref name="key"/>, and which.</summary>
    public bool TryGetString(string key, out string value)
    {
        var found = values.TryGetValue(key, out var v) && v is string;
        value = found ? (string)v! : "";
        return found;
    }

    /// <summary>Whether a float is stored under <paramref name="key"/>, and which.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        var found = values.TryGetValue(key, out var v) && v is float;
        value = found ? (float)v! : 0f;
        return found;
    }

    public void SetString(string key, string value) => Set(key, value);

    /// <summary>Stores a finite float; NaN and infinities have no JSON form and are refused with an error line.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"Settings: {key} not stored, {value} is not a finite number");
            return;
        }
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) IsDirty = true;
    }

    /// <summary>
    /// Writes the file atomically: a temporary file in the same folder, flushed to disk, then renamed
    /// over the old one, so a crash leaves either the old or the new file. False (with an error line) on failure.
    /// </summary>
    public bool Save()
    {
        if (FolderPath is null)
        {
            IsDirty = false;
            return true;
        }
        var target = FilePath!;
        var temp = Path.Combine(FolderPath, $"{FileName}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(FolderPath);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in values)
                    {
                        if (value is string s) writer.WriteString(key, s);
                        else writer.WriteNumber(key, (float)value);
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e)
        {
            // Whatever fails, the values stay in memory and the game goes on; a save is never worth a crash.
            Log.Error($"Settings not saved to {target}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Saves only when something changed since the last load or save.</summary>
    public bool SaveIfDirty() => !IsDirty || Save();

    /// <summary>Saves the process-wide store when one is open and has changes; never opens one.</summary>
    public static bool SaveCurrentIfDirty() => current?.SaveIfDirty() ?? true;

    void Set(string key, object value)
    {
        // Storing what is already there changes nothing to save.
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        IsDirty = true;
    }

    void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                SetAside(path, "is a folder");
                return;
            }
            if (!File.Exists(path)) return;
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                SetAside(path, $"larger than {MaxFileBytes >> 20} MB");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            SetAside(path, $"unreadable ({e.Message})");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "not a JSON object");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Other JSON kinds have no reading here; dropping them lets the key read as absent.
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var d) && float.IsFinite((float)d))
                    values[p.Name] = (float)d;
            }
        }
        catch (Exception e)
        {
            // Whatever the reader throws (a JsonException, or InvalidOperationException for invalid UTF-8 inside a
            // string), the file cannot be used: the game must still start.
            values.Clear();
            SetAside(path, $"corrupt ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>
    /// Deletes the temporary files of saves that were interrupted (a kill between write and rename). A file whose
    /// writer is still alive is left alone: two processes may share a folder, and that save may still finish.
    /// </summary>
    void RemoveLeftoverTemporaryFiles()
    {
        string[] leftovers;
        try
        {
            if (!Directory.Exists(FolderPath)) return;
            leftovers = Directory.GetFiles(FolderPath!, $"{FileName}.tmp-*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var leftover in leftovers)
            if (!WriterAlive(Path.GetFileName(leftover)) || File.GetLastWriteTimeUtc(leftover) < DateTime.UtcNow.AddHours(-1))
                TryDelete(leftover);
    }

    // The temporary name is "settings.json.tmp-<pid>-<guid>".
    static bool WriterAlive(string name)
    {
        var rest = name[$"{FileName}.tmp-".Length..];
        var dash = rest.IndexOf('-');
        if (dash <= 0 || !int.TryParse(rest[..dash], out var pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Moves a bad file beside itself so that it is kept for inspection and the next save does not overwrite it.</summary>
    static void SetAside(string path, string reason)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Error($"Settings file {path} {reason}; set aside as {Path.GetFileName(aside)}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} {reason}; could not be set aside ({e.Message}), starting empty");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
