/*
 * Tests the log's file output in a temporary folder: the line format, the size cap and the move of
 * a full file to the previous one. Log is static, so the open file belongs to the whole process,
 * not to a test. Each test that writes opens the file, logs, and closes it before reading the
 * result.
 */
using System.Text.RegularExpressions;
using Velmora.Testing;

namespace Velmora.Platform.Tests;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Counted in bytes, since the tests compare it with file lengths.
    /// </summary>
    const long Cap = 8_000;
    readonly TempFolder folder = new();
    readonly string current;
    readonly string previous;

    public LogFileTests()
    {
        Log.Echo = false;
        current = folder.File("velmora.log");
        previous = folder.File("velmora.1.log");
    }

    public void Dispose()
    {
        // The file is closed before its folder is deleted, because an open file can block the
        // deletion. Tests that closed it themselves reach this too, so a second CloseFile has to
        // do nothing.
        Log.CloseFile();
        folder.Dispose();
    }

    [Fact]
    public void Lines_carry_the_date_and_time_and_the_kind()
    {
        Log.OpenFile(current, Cap);
        Log.Debug("uno");
        Log.Error("dos ñ");
        Log.CloseFile();
        // Threads other tests left behind (a transport's, a reader's) may log meanwhile: only this test's lines count.
        var lines = File.ReadAllLines(current).Where(l => l.EndsWith(" uno", StringComparison.Ordinal) || l.EndsWith(" dos ñ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} DEBUG uno$", lines[0]);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ERROR dos ñ$", lines[1]);
        // The stamp fills the first 23 characters: ten for the date, a space and twelve for the
        // time. It is local time, as the comparison with DateTime.Now requires.
        var stamp = DateTime.ParseExact(lines[0][..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stamp, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    [Fact]
    public void A_full_file_becomes_the_previous_one_and_only_two_files_are_kept()
    {
        Log.OpenFile(current, Cap);
        const int Count = 1000; // about 60 kB of lines: several rotations
        // Letters, not digits, tell the lines apart: the log folds lines that differ only in their numbers.
        for (var i = 0; i < Count; i++) Log.Debug($"line {Word(i)} " + new string('x', 20));
        Log.CloseFile();

        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
        var before = Numbers(previous);
        var after = Numbers(current);
        Assert.All(new[] { current, previous }, f => Assert.InRange(new FileInfo(f).Length, 1, Cap));
        // Nothing lost or repeated at the seams: the previous file runs straight on into the current one.
        Assert.Equal(Enumerable.Range(before[0], before.Count + after.Count), before.Concat(after));
        // The newest line must be in the current file. Together with the unbroken run above, this
        // means that only the oldest lines went, with files rotated out earlier.
        Assert.Equal(Count - 1, after[^1]);
    }

    [Fact]
    public void A_file_already_over_the_cap_is_set_aside_when_the_log_opens()
    {
        File.WriteAllText(previous, "oldest\n");
        // With the newline the file is one byte over the cap, so opening the log must move it over
        // the previous file, and "oldest" is gone.
        File.WriteAllText(current, new string('o', (int)Cap) + "\n");
        Log.OpenFile(current, Cap);
        Log.Debug("fresh");
        Log.CloseFile();
        Assert.StartsWith("oooo", File.ReadAllText(previous));
        Assert.EndsWith(" DEBUG fresh", File.ReadAllLines(current).Single());
    }

    [Fact]
    public void The_previous_file_sits_beside_the_current_one() =>
        Assert.Equal(Path.Combine("a", "velmora.1.log"), Log.PreviousFile(Path.Combine("a", "velmora.log")));

    /// <summary>
    /// Writes i as three base-26 letters, unique up to 17,575: 999 is 1 × 676 + 12 × 26 + 11, which
    /// gives "bml".
    /// </summary>
    static string Word(int i) => new([(char)('a' + i / 676), (char)('a' + i / 26 % 26), (char)('a' + i % 26)]);

    /// <summary>
    /// Turns the words back into their numbers in file order, so comparing the lists also checks
    /// the order of the lines.
    /// </summary>
    static List<int> Numbers(string file) =>
        File.ReadAllLines(file).Select(l => Regex.Match(l, "DEBUG line ([a-z]{3}) ").Groups[1].Value)
            .Select(w => (w[0] - 'a') * 676 + (w[1] - 'a') * 26 + (w[2] - 'a')).ToList();
}
