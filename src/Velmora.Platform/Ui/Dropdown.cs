using System.Numerics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// A drop-down list of text options. Its object keeps a fixed child structure: 0 the caption label,
/// 1 the arrow, 2 the inactive "Template" (0 "Viewport" / 0 "Content" / 0 "Item", whose children are
/// "Item Background", "Item Checkmark" and "Item Label"). Opening adds a last child "Dropdown List",
/// a copy of the template whose content holds the template item (inactive) at 0 and one entry per
/// option after it; closing removes it at the end of the frame.
/// </summary>
public sealed class Dropdown : ValueSelectable<int>
{
    /// <summary>The name of the open list's object.</summary>
    public const string ListName = "Dropdown List";
    const float ListPadding = 4f;

    static readonly List<Dropdown> open = [];

    readonly List<string> options = [];
    SceneObject? list;

    /// <summary>The option texts; after changing the list directly call <see cref="RefreshShownValue"/>.</summary>
    public List<string> Options => options;

    /// <summary>Whether the list is shown.</summary>
    public bool IsOpen => list is not null;

    /// <summary>The open list's object, or null when closed.</summary>
    public SceneObject? List => list;

    /// <summary>The caption label (child 0).</summary>
    public Text? CaptionText => SceneObject.ChildCount > 0 ? SceneObject.GetChild(0).GetComponent<Text>() : null;

    /// <summary>The inactive template the list is copied from (child 2).</summary>
    public SceneObject? Template => SceneObject.FindChild("Template");

    /// <summary>Removes every option; the selected index is kept for the options added next.</summary>
    public void ClearOptions()
    {
        options.Clear();
        RefreshShownValue();
    }

    /// <summary>Appends options; the selected index is clamped to them.</summary>
    public void AddOptions(IEnumerable<string> added)
    {
        options.AddRange(added);
        SetValueWithoutNotify(Value);
    }

    /// <summary>Writes the selected option into the caption label.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is { } caption) caption.Value = Value < options.Count ? options[Value] : "";
    }

    protected override void ShowValue() => RefreshShownValue();

    /// <summary>Opens the list (when operable and closed).</summary>
    public void Show()
    {
        if (IsOpen || !IsOperable || Template is not { } template) return;
        var items = Content(template);
        if (items is null || items.ChildCount == 0) return;
        var itemTemplate = items.GetChild(0);

        var built = UiCopy.Subtree(template, SceneObject, ListName);
        built.SetActive(true);
        var layer = built.AddComponent<Canvas>();
        layer.SortOrder = (Canvas.Of(SceneObject)?.SortOrder ?? 0) + 1;

        var content = Content(built)!;
        content.GetChild(0).SetActive(false);
        var itemHeight = ItemHeight(itemTemplate);
        Button? selected = null;
        for (var i = 0; i < options.Count; i++)
        {
            var entry = UiCopy.Subtree(itemTemplate, content, $"Item {i}: {options[i]}");
            entry.SetActive(true);
            entry.Rect.AnchorMin = Vector2.Zero;
            entry.Rect.AnchorMax = new Vector2(1, 0);
            entry.Rect.OffsetMin = new Vector2(0, i * itemHeight);
            entry.Rect.OffsetMax = new Vector2(0, (i + 1) * itemHeight);
            if (entry.ChildCount > 2 && entry.GetChild(2).GetComponent<Text>() is { } label) label.Value = options[i];
            if (entry.ChildCount > 1 && entry.GetChild(1).GetComponent<Image>() is { } check) check.Enabled = i == Value;
            var button = entry.GetComponent<Button>() ?? entry.AddComponent<Button>();
            var index = i;
            button.AddListener(() => Choose(index));
            if (i == Value) selected = button;
        }
        Place(built, options.Count * itemHeight + 2 * ListPadding);
        list = built;
        open.Add(this);
        if (UiFocus.Current == this) UiFocus.Current = selected;
    }

    /// <summary>Closes the list; its object goes at the end of the frame.</summary>
    public void Hide()
    {
        if (list is null) return;
        var closing = list;
        list = null;
        open.Remove(this);
        if (UiFocus.Current is { } f && IsUnder(f.SceneObject, closing)) UiFocus.Current = this;
        closing.SetActive(false);
        SceneObject.Destroy(closing);
    }

    /// <summary>Builds a drop-down with its caption, arrow and template under <paramref name="parent"/>.</summary>
    public static Dropdown Create(string name, SceneObject parent)
    {
        var root = new SceneObject(name, parent);
        root.AddComponent<Image>();
        var caption = new SceneObject("Label", root);
        caption.Rect.Fill(left: 20, top: 6, right: 70, bottom: 6);
        caption.AddComponent(new Text { BestFit = true, MaxSize = 48, Alignment = TextAlign.MiddleLeft, Color = Color.Black });
        var arrow = new SceneObject("Arrow", root);
        arrow.Rect.Place(new Vector2(1, 0.5f), new Vector2(-35, 0), new Vector2(30, 30));
        arrow.AddComponent(new Image { Color = new Color(0.2f, 0.2f, 0.2f), RaycastTarget = false });

        var template = new SceneObject("Template", root);
        template.SetActive(false);
        template.Rect.AnchorMin = new Vector2(0, 1);
        template.Rect.AnchorMax = new Vector2(1, 1);
        template.AddComponent(new Image { Color = new Color(0.95f, 0.95f, 0.95f) });
        var viewport = new SceneObject("Viewport", template);
        viewport.Rect.Fill(ListPadding, ListPadding, ListPadding, ListPadding);
        var content = new SceneObject("Content", viewport);
        content.Rect.Fill();
        var item = new SceneObject("Item", content);
        item.Rect.Stretch(Vector2.Zero, new Vector2(1, 0), bottom: -70);
        var background = new SceneObject("Item Background", item);
        background.Rect.Fill();
        var itemImage = background.AddComponent(new Image { Color = Color.White });
        var checkmark = new SceneObject("Item Checkmark", item);
        checkmark.Rect.Place(new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(22, 22));
        checkmark.AddComponent(new Image { Color = new Color(0.2f, 0.2f, 0.2f), RaycastTarget = false });
        var label = new SceneObject("Item Label", item);
        label.Rect.Fill(left: 50, top: 4, right: 10, bottom: 4);
        label.AddComponent(new Text { BestFit = true, Alignment = TextAlign.MiddleLeft, Color = Color.Black });
        item.AddComponent<Button>().TargetGraphic = itemImage;

        return root.AddComponent<Dropdown>();
    }

    /// <summary>Closes every open list that <paramref name="hit"/> is not inside (null: all); true when one closed.</summary>
    internal static bool HideAllOutside(SceneObject? hit)
    {
        var closed = false;
        for (var i = open.Count - 1; i >= 0; i--)
        {
            if (i >= open.Count) continue;
            var d = open[i];
            if (hit is not null && IsUnder(hit, d.SceneObject)) continue;
            d.Hide();
            closed = true;
        }
        return closed;
    }

    internal override void OnPointerClick() => Toggle();

    internal override void OnSubmit() => Toggle();

    protected internal override void OnDisable() => Hide();

    void Toggle()
    {
        if (IsOpen) Hide();
        else Show();
    }

    void Choose(int index)
    {
        Value = index;
        Hide();
    }

    // The index of an option; 0 while there is none.
    protected override int Clamp(int index) => Math.Clamp(index, 0, Math.Max(0, options.Count - 1));

    /// <summary>Below the drop-down, or above it when there is no room below.</summary>
    static void Place(SceneObject built, float height)
    {
        var r = built.Rect;
        r.AnchorMin = new Vector2(r.AnchorMin.X, 1);
        r.AnchorMax = new Vector2(r.AnchorMax.X, 1);
        r.OffsetMin = new Vector2(r.OffsetMin.X, 0);
        r.OffsetMax = new Vector2(r.OffsetMax.X, height);
        if (r.WorldRect.Bottom <= RectTransform.CanvasSize.Y) return;
        r.AnchorMin = new Vector2(r.AnchorMin.X, 0);
        r.AnchorMax = new Vector2(r.AnchorMax.X, 0);
        r.OffsetMin = new Vector2(r.OffsetMin.X, -height);
        r.OffsetMax = new Vector2(r.OffsetMax.X, 0);
    }

    float ItemHeight(SceneObject item)
    {
        var h = item.Rect.UnscaledSize.Y;
        return h > 0 ? h : Math.Max(1f, SceneObject.Rect.UnscaledSize.Y);
    }

    static SceneObject? Content(SceneObject listRoot) =>
        listRoot.ChildCount > 0 && listRoot.GetChild(0).ChildCount > 0 ? listRoot.GetChild(0).GetChild(0) : null;

    static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
