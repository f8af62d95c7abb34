namespace Velmora.Platform.Ui;

/// <summary>A unit of line breaking: a word (possibly in several faces), one space, or a forced break.</summary>
internal sealed class TextWord
{
    const char NoBreakSpace = '\u00A0';

    public List<TextRun> Pieces { get; } = [];

    public bool IsSpace { get; init; }

    public bool IsBreak { get; init; }

    /// <summary>Splits runs into words, single spaces and breaks ('\n'); tabs count as spaces, a no-break space stays in its word, other control characters are dropped.</summary>
    public static List<TextWord> Split(IReadOnlyList<TextRun> runs)
    {
        var words = new List<TextWord>();
        TextWord? word = null;
        foreach (var run in runs)
        {
            var start = -1;
            for (var i = 0; i <= run.Text.Length; i++)
            {
                var c = i < run.Text.Length ? run.Text[i] : '\0';
                var inWord = i < run.Text.Length && ((!char.IsWhiteSpace(c) && !char.IsControl(c)) || c == NoBreakSpace);
                if (inWord)
                {
                    if (start < 0) start = i;
                    continue;
                }
                if (start >= 0)
                {
                    if (word is null) words.Add(word = new TextWord());
                    word.Pieces.Add(run with { Text = run.Text[start..i] });
                    start = -1;
                }
                if (i == run.Text.Length) break;
                if (c == '\n')
                {
                    words.Add(new TextWord { IsBreak = true });
                    word = null;
                }
                else if (c == ' ' || c == '\t' || (char.IsWhiteSpace(c) && !char.IsControl(c)))
                {
                    var space = new TextWord { IsSpace = true };
                    space.Pieces.Add(run with { Text = " " });
                    words.Add(space);
                    word = null;
                }
            }
        }
        return words;
    }
}
