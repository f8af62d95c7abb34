namespace Velmora.Platform;

/// <summary>Debug and error log: stderr, an optional log file, and a bounded in-memory tail for automation and tests.</summary>
public static class Log
{
    public readonly record struct Line(long Seq, bool IsError, string Text);

    const int TailSize = 4096;
    static readonly Queue<Line> tail = new();
    static long seq;
    static StreamWriter? file;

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

    static void Write(bool isError, string text)
    {
        Line line;
        lock (tail)
        {
            line = new Line(++seq, isError, text);
            tail.Enqueue(line);
            if (tail.Count > TailSize) tail.Dequeue();
        }
        var stamped = (isError ? "ERROR " : "DEBUG ") + text;
        if (Echo) Console.Error.WriteLine(stamped);
        try { file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {stamped}"); }
        catch (IOException) { }
        Written?.Invoke(line);
    }
}
