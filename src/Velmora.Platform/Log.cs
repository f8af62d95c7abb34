namespace Velmora.Platform;

/// <summary>
/// Debug and error log: stderr, an optional log file, and a bounded in-memory tail for automation and tests.
/// Under a flood, stderr and the file get repeats folded (<see cref="LogFolding"/>); the tail keeps every line.
/// </summary>
public static class Log
{
    public readonly record struct Line(long Seq, bool IsError, string Text);

    const int TailSize = 4096;

    /// <summary>The log file is kept under this size: past it, the file becomes the previous one (replacing it) and a fresh one starts.</summary>
    public const long DefaultMaxFileBytes = 4 << 20;

    static readonly Queue<Line> tail = new();
    static readonly Lock fileLock = new();
    static long seq;
    static StreamWriter? file;
    static string? filePath;
    static long maxFileBytes = DefaultMaxFileBytes;
    static readonly LogFolding folding = new();
    static readonly List<(bool IsError, string Text)> summaries = [];

    /// <summary>Raised for every line written.</summary>
    public static event Action<Line>? Written;

    /// <summary>Whether lines are echoed to stderr (off in unit tests to keep output readable).</summary>
    public static bool Echo { get; set; } = true;

    public static void Debug(string text) => Write(false, text);

    public static void Error(string text) => Write(true, text);

    /// <summary>
    /// Starts appending to a log file, kept under <paramref name="maxBytes"/> together with one previous file
    /// (<see cref="PreviousFile"/>); a failure to open it is reported on stderr and otherwise ignored.
    /// </summary>
    public static void OpenFile(string path, long maxBytes = DefaultMaxFileBytes)
    {
        lock (fileLock)
        {
            filePath = path;
            maxFileBytes = maxBytes;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file?.Dispose();
                file = Append(path);
                if (file.BaseStream.Length >= maxBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"log file unavailable: {e.Message}");
            }
        }
    }

    /// <summary>Stops writing to the log file (the end of a run).</summary>
    public static void CloseFile()
    {
        lock (fileLock)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    /// <summary>Where the file before the current one is kept: velmora.log's is velmora.1.log.</summary>
    public static string PreviousFile(string path) => Path.ChangeExtension(path, ".1" + Path.GetExtension(path));

    /// <summary>Lines written after <paramref name="afterSeq"/>, oldest first.</summary>
    public static List<Line> Since(long afterSeq)
    {
        lock (tail) return tail.Where(l => l.Seq > afterSeq).ToList();
    }

    /// <summary>The sequence number of the last line written.</summary>
    public static long LastSeq
    {
        get { lock (tail) return seq; }
    }

    /// <summary>Writes the summaries of lines folded in a second that has ended; the hosts call it once a frame.</summary>
    public static void Tick()
    {
        lock (tail)
        {
            folding.Roll(summaries);
            if (summaries.Count == 0) return;
        }
        WriteSummaries();
    }

    // Every line reaches the tail and the listeners; stderr and the file get a folded stream.
    static void Write(bool isError, string text)
    {
        Line line;
        bool admitted;
        lock (tail)
        {
            line = new Line(++seq, isError, text);
            tail.Enqueue(line);
            if (tail.Count > TailSize) tail.Dequeue();
            admitted = folding.Admit(isError, text, summaries);
        }
        WriteSummaries();
        if (admitted) ToSinks(isError, text);
        Written?.Invoke(line);
    }

    static void WriteSummaries()
    {
        while (true)
        {
            (bool IsError, string Text) s;
            lock (tail)
            {
                if (summaries.Count == 0) return;
                s = summaries[0];
                summaries.RemoveAt(0);
            }
            ToSinks(s.IsError, s.Text);
        }
    }

    static void ToSinks(bool isError, string text)
    {
        var stamped = (isError ? "ERROR " : "DEBUG ") + text;
        if (Echo) Console.Error.WriteLine(stamped);
        lock (fileLock)
        {
            if (file is null) return;
            try
            {
                var dated = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {stamped}";
                var length = file.BaseStream.Length;
                if (length > 0 && length + file.Encoding.GetByteCount(dated) + file.NewLine.Length > maxFileBytes) Rotate();
                file?.WriteLine(dated);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static StreamWriter Append(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };

    // Under fileLock. Another process holding the file open (a second device on one settings folder) may
    // refuse the move; then this one goes on in the same file and tries again before its next line.
    static void Rotate()
    {
        file!.Dispose();
        file = null;
        try { File.Move(filePath!, PreviousFile(filePath!), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = Append(filePath!);
    }
}
