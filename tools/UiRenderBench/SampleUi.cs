/*
 * Builds a scene tree under one 1920x1080 canvas and returns its dropdown, so the caller can open
 * and close the list. Box and Label create the plain rectangles and texts, Checker makes the test
 * sprite in memory, and Build places everything by fixed coordinates. Positions count from the
 * parent, so moving a box moves its contents. An animator and a Toggler on the root keep one box
 * sliding while world frames run.
 */
using System.Numerics;
using Velmora.Platform;
using Velmora.Platform.Animation;
using Velmora.Platform.Content;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;

namespace UiRenderBench;

/// <summary>A screen that uses every widget and text feature, so one picture shows them all.</summary>
internal static class SampleUi
{
    public static Dropdown Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        Box(root, "Background", 0, 0, 1920, 1080, new Color(0.12f, 0.1f, 0.16f));

        var title = Label(root, "Title", 60, 30, 1800, 140, "<b>Velmora</b> — <i>palabras</i> <#FF6B00>naranja</color> y <#A800FF>violeta</color>", TextAlign.MiddleCenter);
        title.BestFit = true;
        title.MaxSize = 110;

        string[] words = ["NECRÓPOLIS", "AÑIL", "¿QUIÉN?", "ELECTROENCEFALOGRAFISTA", "SOL", "PINGÜINO", "CAMPANA", "¡YA!"];
        // Starts as a ceiling of 300 and drops to the smallest size that any of the words was
        // fitted at.
        var min = 300f;
        var labels = new List<Text>();
        for (var i = 0; i < words.Length; i++)
        {
            // Four columns, 450 apart, and rows 190 apart: word 5 lands in column 1, row 1, at x =
            // 60 + 450 = 510 and y = 200 + 190 = 390.
            var x = 60 + i % 4 * 450;
            var y = 200 + i / 4 * 190;
            var square = Box(root, "Casilla " + i, x, y, 420, 160, i % 2 == 0 ? new Color(1f, 0.42f, 0f) : new Color(0.66f, 0f, 1f));
            var b = square.AddComponent<Button>();
            // One disabled button among the eight, so the picture shows that state too.
            if (i == 5) b.Interactable = false;
            var label = Label(square, "Text", 10, 10, 400, 140, words[i], TextAlign.MiddleCenter);
            label.BestFit = true;
            label.Style = FontStyle.Bold;
            // Read last, once the text, its box, best fit and bold are all set.
            min = Math.Min(min, label.CurrentFontSize);
            labels.Add(label);
        }
        // Needs a second pass, as the smallest size is known only after the last word. If words
        // fitted at 90, 40 and 70, each would now be capped at 40 and they would match.
        foreach (var l in labels) l.MaxSize = min;

        var checker = Checker(64, 64);
        var pic = Box(root, "Picture", 60, 600, 300, 200, Color.White);
        pic.GetComponent<Image>()!.Sprite = checker;
        var keep = Box(root, "Aspect", 380, 600, 300, 200, new Color(0.3f, 0.3f, 0.3f));
        var inner = Box(keep, "Inner", 0, 0, 300, 200, Color.White);
        inner.GetComponent<Image>()!.Sprite = checker;
        // The sprite is square, so with its aspect kept it covers at most 200x200 of the 300x200
        // box, and the grey parent shows in the rest.
        inner.GetComponent<Image>()!.PreserveAspect = true;

        var fade = Box(root, "Faded", 720, 600, 300, 200, new Color(0.2f, 0.8f, 0.4f));
        // Set on the box and not on its label, so the picture shows what a parent's alpha does to
        // a child.
        fade.AddComponent<CanvasRenderer>().Alpha = 0.4f;
        Label(fade, "Text", 0, 0, 300, 200, "alpha 0.4", TextAlign.MiddleCenter);

        var aligned = Box(root, "Aligned", 1060, 600, 800, 200, new Color(0.2f, 0.2f, 0.25f));
        Label(aligned, "UL", 0, 0, 800, 200, "arriba izquierda", TextAlign.UpperLeft).FontSize = 28;
        Label(aligned, "LR", 0, 0, 800, 200, "abajo derecha<br>dos líneas", TextAlign.LowerRight).FontSize = 28;

        var dd = Dropdown.Create("Desplegable", root);
        dd.SceneObject.Rect.Place(Vector2.Zero, new Vector2(60, 850), new Vector2(500, 80), Vector2.Zero);
        dd.AddOptions(["Necro", "Brumo", "Libre — una opción larga"]);

        var slider = Slider.Create("Slider_Sonido", root);
        slider.SceneObject.Rect.Place(Vector2.Zero, new Vector2(720, 870), new Vector2(600, 40), Vector2.Zero);
        slider.Value = 0.75f;

        var (button, _) = (Box(root, "Focused", 1400, 850, 460, 120, new Color(0.9f, 0.9f, 0.9f)), 0);
        var focusButton = button.AddComponent<Button>();
        var bl = Label(button, "Text", 0, 0, 460, 120, "Foco <b>teclado</b>", TextAlign.MiddleCenter);
        bl.Color = Color.Black;
        // Focus is assigned directly, so the focused look is drawn without any keyboard input.
        UiFocus.Current = focusButton;

        // Slides off the canvas: must not show in the bars.
        Box(root, "Offscreen", 1800, 1000, 600, 300, new Color(1f, 0f, 0f));

        // Slides in and out all the time, so the measured frames include an animation.
        var moving = Box(root, "Moving", 1400, 990, 400, 80, new Color(0.2f, 0.5f, 0.9f));
        Label(moving, "Text", 0, 0, 400, 80, "en movimiento", TextAlign.MiddleCenter).BestFit = true;
        var animator = root.AddComponent<Animator>();
        // The "slide" name and its values 1 and 0 must match what Toggler writes. The two tweens
        // swap the same end points, and "Out" starts where the box was placed, at x = 1400.
        animator.Controller = new AnimatorController("Out")
            .AddTransition("Out", "In", "slide", 1, 0.25f, Tweens.Slide(moving, new Vector2(1400, 990), new Vector2(60, 990)))
            .AddTransition("In", "Out", "slide", 0, 0.25f, Tweens.Slide(moving, new Vector2(60, 990), new Vector2(1400, 990)));
        // Assigned before any world frame runs, because Toggler's Update uses it.
        root.AddComponent<Toggler>().Animator = animator;
        return dd;
    }

    static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        o.AddComponent<Image>().Color = color;
        return o;
    }

    static Text Label(SceneObject parent, string name, float x, float y, float w, float h, string value, TextAlign align)
    {
        var o = new SceneObject(name, parent);
        o.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        var t = o.AddComponent<Text>();
        t.Alignment = align;
        t.Value = value;
        return t;
    }

    static Sprite Checker(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Four bytes per pixel, row after row: in a 64-wide sprite, pixel (9, 2) starts at
                // (2 * 64 + 9) * 4 = 548.
                var i = (y * w + x) * 4;
                // Squares are 8 pixels wide: pixel (9, 2) gives 1 + 0 = 1, which is odd, so it
                // takes the dark colour.
                var on = (x / 8 + y / 8) % 2 == 0;
                rgba[i] = on ? (byte)255 : (byte)40;
                rgba[i + 1] = on ? (byte)220 : (byte)40;
                rgba[i + 2] = on ? (byte)120 : (byte)60;
                // The first four columns are fully transparent, so blending shows along one edge.
                rgba[i + 3] = x < 4 ? (byte)0 : (byte)255;
            }
        return new Sprite("bench/checker", w, h, rgba);
    }
}
