using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// A label. Its layout (lines and the font size actually used) is computed on demand from the object's
/// rectangle and the real font metrics, so <see cref="CurrentFontSize"/> is right as soon as
/// <see cref="Value"/> is set, before any frame is drawn. Layouts are cached until text, settings,
/// rectangle size or fonts change.
/// </summary>
public sealed class Text : Component
{
    /// <summary>Rectangle size changes below this (canvas units) keep the cached layout.</summary>
    const float SizeTolerance = 0.01f;

    string value = "";
    float fontSize = 36f;
    bool bestFit;
    float minSize = 10f;
    float maxSize = 300f;
    FontStyle style = FontStyle.Regular;
    bool richText = true;
    bool wrap = true;
    Func<string, IReadOnlyList<int>>? hyphenation;

    List<TextRun>? runs;
    List<TextWord>? words;
    TextLayout? layout;
    Vector2 layoutBox;
    int layoutFonts = -1;

    /// <summary>The text shown (markup when <see cref="RichText"/> is on); null counts as empty.</summary>
    public string Value
    {
        get => value;
        set => Set(ref this.value, value ?? "", words: true);
    }

    /// <summary>The colour of text outside colour tags; its alpha multiplies theirs.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The size used when <see cref="BestFit"/> is off.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    /// <summary>Choose the largest whole size in [<see cref="MinSize"/>, <see cref="MaxSize"/>] at which the text fits.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    /// <summary>The smallest size best fit may choose.</summary>
    public float MinSize
    {
        get => minSize;
        set => Set(ref minSize, value);
    }

    /// <summary>The largest size best fit may choose.</summary>
    public float MaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, value);
    }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>The face of text outside any bold or italic tag.</summary>
    public FontStyle Style
    {
        get => style;
        set => Set(ref style, value, words: true);
    }

    /// <summary>Whether <see cref="Value"/> is read as markup (see <see cref="Markup"/>).</summary>
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value, words: true);
    }

    /// <summary>Whether lines break at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    /// <summary>
    /// Where a word too wide for its line may be broken (character indices inside the word); a line broken
    /// there ends with a hyphen. Null: such a word is broken anywhere and the text does not fit.
    /// </summary>
    public Func<string, IReadOnlyList<int>>? Hyphenation
    {
        get => hyphenation;
        set => Set(ref hyphenation, value);
    }

    /// <summary>
    /// The smallest size any text is laid out at, in canvas units (0: none): a program's one floor for reading
    /// distance, above every text's own smallest or fixed size. Texts laid out before it changed follow it.
    /// </summary>
    public static float SmallestSize
    {
        get => smallestSize;
        set
        {
            smallestSize = Math.Max(0f, value);
            floorGeneration++;
        }
    }

    static float smallestSize;
    static int floorGeneration;
    int layoutFloor = -1;

    /// <summary>The font size actually used after layout, in canvas units.</summary>
    public float CurrentFontSize => Layout.FontSize;

    /// <summary>The styled runs of <see cref="Value"/>.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= richText ? Markup.Parse(value, style) : Markup.Plain(value, style);

    /// <summary>The drawing host's cached glyph placement for the current layout.</summary>
    internal object? DrawCache { get; set; }

    /// <summary>Bumped on every new layout, so that a drawing cache can tell when to rebuild.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The current layout, recomputed only when something it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            Fonts.EnsureLoaded();
            var box = SceneObject is null ? Vector2.Zero : SceneObject.Rect.UnscaledSize;
            if (layout is not null && Near(box, layoutBox) && layoutFonts == Fonts.Generation && layoutFloor == floorGeneration) return layout;
            words ??= TextWord.Split(Runs);
            layout = bestFit ? Fit(words, box) : TextLayout.Build(words, Math.Max(fontSize, smallestSize), box, wrap, hyphenation);
            layoutBox = box;
            layoutFonts = Fonts.Generation;
            layoutFloor = floorGeneration;
            LayoutVersion++;
            return layout;
        }
    }

    // A sliding panel's size comes out of subtracting moving edges: ignore the rounding noise.
    static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < SizeTolerance && MathF.Abs(a.Y - b.Y) < SizeTolerance;

    TextLayout Fit(List<TextWord> w, Vector2 box)
    {
        var hi = (int)MathF.Floor(Math.Max(maxSize, smallestSize));
        var lo = Math.Min((int)MathF.Ceiling(Math.Max(minSize, smallestSize)), hi);
        hi = Math.Max(hi, 1);
        lo = Math.Max(lo, 1);
        var best = TextLayout.Build(w, hi, box, wrap, hyphenation);
        if (best.Fits) return best;
        var smallest = TextLayout.Build(w, lo, box, wrap, hyphenation);
        if (!smallest.Fits || lo == hi) return smallest;
        // Invariant: lo fits, hi does not.
        best = smallest;
        while (hi - lo > 1)
        {
            var mid = lo + (hi - lo) / 2;
            var trial = TextLayout.Build(w, mid, box, wrap, hyphenation);
            if (trial.Fits) { lo = mid; best = trial; }
            else hi = mid;
        }
        return best;
    }

    void Set<T>(ref T field, T newValue, bool words = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, newValue)) return;
        field = newValue;
        layout = null;
        if (!words) return;
        runs = null;
        this.words = null;
    }
}
