/*
 * Covers the paths that automation commands use to name scene objects: segments split by slashes,
 * each a name or a "#n" index among siblings. Parse only checks and splits the text; Resolve walks
 * the segments from the roots down. Both return null and a message when they fail.
 */
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Automation;

public sealed class ObjectPathTests
{
    public ObjectPathTests()
    {
        // Root objects are shared by the process, and leftovers from another test would shift what
        // "#0" means.
        StaticState.Reset();
    }

    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/#0/#2/Btn_Comenzar", "Canvas|#0|#2|Btn_Comenzar")]
    [InlineData("#1/Panel Principal", "#1|Panel Principal")]
    public void Parses_names_and_indices(string path, string expected)
    {
        var segments = ObjectPath.Parse(path, out var error);
        Assert.Null(error);
        // Turns the segments back into text, an index as "#n" and a name as it stands, so that one
        // string checks kind, value and order.
        Assert.Equal(expected, string.Join('|', segments!.Select(s => s.Index is { } i ? "#" + i : s.Name)));
    }

    [Theory]
    [InlineData("", "empty path")]
    [InlineData("Canvas//Btn", "empty segment")]
    [InlineData("Canvas/", "empty segment")]
    [InlineData("Canvas/#x", "bad index '#x'")]
    [InlineData("Canvas/#-1", "bad index '#-1'")]
    [InlineData("Canvas/#", "bad index '#'")]
    public void Rejects_malformed_paths(string path, string message)
    {
        Assert.Null(ObjectPath.Parse(path, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Resolves_by_name_and_index_preferring_active_objects_and_reaching_inactive_ones()
    {
        // Creation order matters: the hidden Canvas becomes root 0 and the active one root 1, so
        // taking the first match by name would give the wrong object.
        var hiddenRoot = new SceneObject("Canvas");
        hiddenRoot.SetActive(false);
        var root = new SceneObject("Canvas");
        var panel = new SceneObject("Panel", root);
        var template = new SceneObject("Item", panel);
        template.SetActive(false);
        var item = new SceneObject("Item", panel);
        var deep = new SceneObject("Label", template);

        Assert.Same(root, ObjectPath.Resolve("Canvas", out _));
        Assert.Same(hiddenRoot, ObjectPath.Resolve("#0", out _));
        Assert.Same(item, ObjectPath.Resolve("Canvas/Panel/Item", out _));
        // Indices count inactive siblings too, so the last #0 is the hidden Item, which its name
        // alone does not reach while an active Item exists.
        Assert.Same(template, ObjectPath.Resolve("Canvas/#0/#0", out _));
        // Only the hidden Item has a Label, so the path has to go through it by index.
        Assert.Same(deep, ObjectPath.Resolve("Canvas/Panel/#0/Label", out _));

        root.SetActive(false);
        Assert.Same(hiddenRoot, ObjectPath.Resolve("Canvas", out _)); // both inactive: the first in root order
    }

    /// <summary>
    /// The message gives the missing segment and the part of the path that was resolved before it.
    /// </summary>
    [Theory]
    [InlineData("Nope", "no object 'Nope' among the roots")]
    [InlineData("Canvas/Panel/Missing", "no object 'Missing' under 'Canvas/Panel'")]
    [InlineData("Canvas/#5", "no object '#5' under 'Canvas'")]
    public void Reports_the_first_segment_that_is_missing(string path, string message)
    {
        var root = new SceneObject("Canvas");
        _ = new SceneObject("Panel", root);
        Assert.Null(ObjectPath.Resolve(path, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Destroyed_objects_are_not_found()
    {
        var root = new SceneObject("Canvas");
        SceneObject.Destroy(root);
        World.RunFrame();
        Assert.Null(ObjectPath.Resolve("Canvas", out _));
    }
}
