using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// A one-line text entry: child 0 "Text" shows the value with a caret while the field has focus, child 1
/// "Placeholder" shows while it is empty and unfocused. A click gives it focus; typed and pasted characters
/// go in at the caret (only those <see cref="Accepts"/> lets through, up to <see cref="MaxLength"/>);
/// Backspace and Delete remove, Left/Right/Home/End move the caret, Enter submits.
/// </summary>
public sealed class TextField : Selectable
{
    readonly List<Action<string>> submitted = [];
    string value = "";
    int caret;
    (string Value, int Caret, bool Focused)? shown;

    /// <summary>The text typed so far.</summary>
    public string Value
    {
        get => value;
        set
        {
            var v = Filter(value ?? "");
            v = v[..Math.Min(v.Length, MaxLength)];
            caret = v.Length;
            this.value = v;
        }
    }

    /// <summary>Caret position, 0 to the length of <see cref="Value"/>.</summary>
    public int Caret => caret;

    /// <summary>Longest value accepted; further characters are dropped.</summary>
    public int MaxLength { get; set; } = 64;

    /// <summary>Which characters may be typed or pasted; null accepts every printable one.</summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Whether the field has keyboard focus, and so takes what is typed.</summary>
    public bool IsFocused => UiFocus.Current == this;

    /// <summary>Adds an action that hears Enter, with the value.</summary>
    public void AddSubmitListener(Action<string> action) => submitted.Add(action);

    /// <summary>Takes keyboard focus, the caret at the end.</summary>
    public void Focus()
    {
        caret = value.Length;
        UiFocus.Current = this;
    }

    /// <summary>Builds a field with its value and placeholder labels under <paramref name="parent"/>.</summary>
    public static TextField Create(string name, SceneObject parent, string placeholder = "")
    {
        var root = new SceneObject(name, parent);
        root.AddComponent<Image>();
        var field = root.AddComponent<TextField>();
        foreach (var (child, text) in new[] { ("Text", ""), ("Placeholder", placeholder) })
        {
            var o = new SceneObject(child, root);
            o.Rect.Fill(16, 4, 16, 4);
            var t = o.AddComponent<Text>();
            t.Value = text;
            t.RichText = child == "Text";
            t.Wrap = false;
            t.Alignment = TextAlign.MiddleLeft;
        }
        return field;
    }

    /// <summary>Inserts the accepted characters of <paramref name="text"/> at the caret (typing and pasting).</summary>
    public void Insert(string text)
    {
        var add = Filter(text);
        add = add[..Math.Min(add.Length, Math.Max(0, MaxLength - value.Length))];
        if (add.Length == 0) return;
        value = value.Insert(caret, add);
        caret += add.Length;
    }

    /// <summary>Applies an editing key; false for keys the field leaves to navigation.</summary>
    public bool Edit(UiKey key)
    {
        switch (key)
        {
            case UiKey.Backspace when caret > 0:
                value = value.Remove(--caret, 1);
                return true;
            case UiKey.Delete when caret < value.Length:
                value = value.Remove(caret, 1);
                return true;
            case UiKey.Backspace or UiKey.Delete:
                return true;
            case UiKey.Left: caret = Math.Max(0, caret - 1); return true;
            case UiKey.Right: caret = Math.Min(value.Length, caret + 1); return true;
            case UiKey.Home: caret = 0; return true;
            case UiKey.End: caret = value.Length; return true;
            default: return false;
        }
    }

    internal override void OnPointerDown(System.Numerics.Vector2 position) => Focus();

    internal override void OnSubmit()
    {
        foreach (var l in submitted.ToArray()) l(value);
    }

    internal override bool OnMoveKey(UiKey key) => Edit(key);

    protected internal override void LateUpdate()
    {
        var focused = IsFocused;
        if (shown == (value, caret, focused)) return;
        shown = (value, caret, focused);
        if (SceneObject.ChildCount > 0 && SceneObject.GetChild(0).GetComponent<Text>() is { } text)
            text.Value = focused
                ? Markup.Escape(value[..caret]) + $"<#{CaretColor.ToHex()}>|</color>" + Markup.Escape(value[caret..])
                : Markup.Escape(value);
        if (SceneObject.ChildCount > 1) SceneObject.GetChild(1).SetActive(value.Length == 0 && !focused);
    }

    string Filter(string text)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsControl(c) && (Accepts?.Invoke(c) ?? true)) kept.Append(c);
        return kept.ToString();
    }
}
