/*
 * Builds the scene objects that UI tests share and plays pointer taps on them. A test calls
 * ResetWorld first, since the world and the pointer are static, then makes a Canvas and hangs
 * boxes and buttons under it. Button builds on Box, and Tap drives whatever lies at the given
 * point.
 */
using System.Numerics;
using Velmora.Platform.Scenes;
using Velmora.Platform.Ui;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Ui;

/// <summary>Small builders for UI trees on the 1920×1080 canvas.</summary>
internal static class UiFixture
{
    public static void ResetWorld()
    {
        StaticState.Reset();
    }

    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h, bool image = true)
    {
        var o = new SceneObject(name, parent);
        // Zero anchor and pivot make x and y the box's corner nearest the parent's origin, so
        // tests can work out tap points by adding.
        o.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        if (image) o.AddComponent<Image>();
        return o;
    }

    public static (Button Button, List<string> Clicks) Button(string name, SceneObject parent, float x, float y, float w = 200, float h = 100)
    {
        var o = Box(name, parent, x, y, w, h);
        var label = new SceneObject("Text", o);
        label.AddComponent<Text>().Value = name;
        var b = o.AddComponent<Button>();
        // The caller gets this same list, so clicks made later show up in it, one entry per click.
        var clicks = new List<string>();
        b.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    public static void Tap(Vector2 p)
    {
        // Moves first, so the pointer is already at the point when the press comes.
        Pointer.Move(p);
        Pointer.Down(p);
        Pointer.Up(p);
    }
}
