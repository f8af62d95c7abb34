namespace Velmora.Platform;

/// <summary>
/// Debug and error log: stderr, an optional log file, and a bounded in-memory tail for automation and tests.
/// Under a flood, stderr and the file get repeats folded (<see cref="LogFolding"/>); the tail keeps every line.
/// </summary>
public static class Log
{
    public readonly record struct Line(long Seq, bool IsError, string Text);

    const int TailSize = 4096;
    static readonly Queue<Line> tail = new();
    static long seq;
    static StreamWriter? file;
    static readonly LogFolding folding = new();
    static readonly List<(bool IsError, string Text)> summaries = [];

    /// <summary>Raised for every line written.</summary>
    public static event Action<Line>? Written;

    /// <summary>Whether lines are echoed to stderr (off in unit tests to keep output readable).</summary>
    public static bool Echo { get; set; } = true;

    public static void Debug(string text) => Write(false, text);

    public static void Error(string text) => Write(true, text);

    /// <summary>Starts appending to a log file; a failure to open it is reported on stderr and otherwise ignored.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file unavailable: {e.Message}");
        }
    }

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
        try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {stamped}"); }
        catch (IOException) { }
    }
}
