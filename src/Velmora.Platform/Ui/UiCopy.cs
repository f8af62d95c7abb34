/*
 * Duplicates a UI subtree in two passes. The first walks the source recursively, building each
 * object under its new parent with fresh components whose properties are assigned one by one. The
 * second walks source and copy side by side and re-aims button tint targets, turning each target
 * into a path of child indexes from the source root and following that path from the copy's root.
 * No state is kept between calls.
 */
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// Copies a subtree of UI objects: names, layout, active flags and the UI components (image, text,
/// button, canvas alpha). Other components and click actions are not copied; widgets built from a
/// template bind their own.
/// </summary>
internal static class UiCopy
{
    public static SceneObject Subtree(SceneObject source, SceneObject parent, string? name = null)
    {
        var copy = CopyObject(source, parent, name ?? source.Name);
        // Runs only once the whole copy exists, because a button may tint an image anywhere in the
        // subtree, including a branch built after the button.
        MapTargets(source, copy, source, copy);
        return copy;
    }

    static SceneObject CopyObject(SceneObject source, SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent) { Tag = source.Tag };
        var (s, d) = (source.Rect, o.Rect);
        d.AnchorMin = s.AnchorMin;
        d.AnchorMax = s.AnchorMax;
        d.OffsetMin = s.OffsetMin;
        d.OffsetMax = s.OffsetMax;
        d.Pivot = s.Pivot;
        d.Scale = s.Scale;
        o.SetActive(source.ActiveSelf);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            // A component type without an arm yields null and is left out, so a newly copyable
            // type or property has to be added here by hand.
            Component? added = c switch
            {
                Image i => o.AddComponent(new Image { Sprite = i.Sprite, Color = i.Color, PreserveAspect = i.PreserveAspect, RaycastTarget = i.RaycastTarget }),
                Text t => o.AddComponent(new Text
                {
                    Value = t.Value, Color = t.Color, FontSize = t.FontSize, BestFit = t.BestFit, MinSize = t.MinSize, MaxSize = t.MaxSize,
                    Alignment = t.Alignment, Style = t.Style, RichText = t.RichText, Wrap = t.Wrap,
                }),
                Button b => o.AddComponent(new Button
                {
                    Interactable = b.Interactable, NormalTint = b.NormalTint, HighlightedTint = b.HighlightedTint,
                    PressedTint = b.PressedTint, DisabledTint = b.DisabledTint,
                }),
                CanvasRenderer r => o.AddComponent(new CanvasRenderer { Alpha = r.Alpha }),
                _ => null,
            };
            if (added is not null) added.Enabled = c.Enabled;
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CopyObject(child, o, child.Name);
        return o;
    }

    /// <summary>Points copied buttons at the copies of the images their originals tint.</summary>
    static void MapTargets(SceneObject sourceRoot, SceneObject copyRoot, SceneObject source, SceneObject copy)
    {
        // A target outside the copied subtree has no path, so the assignment is skipped and the
        // copy is not tied to the source's image.
        if (source.GetComponent<Button>() is { } sb && copy.GetComponent<Button>() is { } cb
            && sb.TargetGraphic is { } target && target.SceneObject != source
            && Follow(copyRoot, PathFrom(sourceRoot, target.SceneObject))?.GetComponent<Image>() is { } mapped)
            cb.TargetGraphic = mapped;
        var n = Math.Min(source.ChildCount, copy.ChildCount);
        for (var i = 0; i < n; i++) MapTargets(sourceRoot, copyRoot, source.GetChild(i), copy.GetChild(i));
    }

    /// <summary>
    /// Climbs from the object to the root, putting each sibling index in front: the first child of
    /// the root's second child gives [1, 0]. The root itself gives an empty list, and an object not
    /// under the root gives null.
    /// </summary>
    static List<int>? PathFrom(SceneObject root, SceneObject o)
    {
        var path = new List<int>();
        for (; o != root; o = o.Parent!)
        {
            if (o.Parent is null) return null;
            path.Insert(0, o.SiblingIndex);
        }
        return path;
    }

    static SceneObject? Follow(SceneObject root, List<int>? path)
    {
        if (path is null) return null;
        var o = root;
        foreach (var i in path)
        {
            if (i >= o.ChildCount) return null;
            o = o.GetChild(i);
        }
        return o;
    }
}
