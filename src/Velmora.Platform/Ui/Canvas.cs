using Velmora.Platform.Scenes;

namespace Velmora.Platform.Ui;

/// <summary>
/// Marks the root of a drawn and hit-tested tree. Canvases draw in <see cref="SortOrder"/> (higher on
/// top; equal orders in the order they were enabled); within one, later children draw on top. A canvas
/// below another canvas's object forms its own layer (an open drop-down list uses this to sit on top).
/// </summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> active = [];
    static readonly Comparison<Canvas> byOrder = static (a, b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.sequence.CompareTo(b.sequence);
    static long nextSequence;
    static bool dirty;

    int sortOrder;
    long sequence;

    /// <summary>Drawing and hit-testing order among canvases; higher is on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            dirty = true;
        }
    }

    /// <summary>Enabled canvases on active objects, bottom first.</summary>
    public static IReadOnlyList<Canvas> Active
    {
        get
        {
            if (dirty)
            {
                active.Sort(byOrder);
                dirty = false;
            }
            return active;
        }
    }

    /// <summary>The canvas whose layer <paramref name="obj"/> is drawn in: the nearest live canvas at or above it.</summary>
    public static Canvas? Of(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { Enabled: true } c) return c;
        return null;
    }

    protected internal override void OnEnable()
    {
        sequence = nextSequence++;
        // A canvas inside this one that woke first must still come after it among equal orders.
        foreach (var other in active)
            if (IsBelow(other.SceneObject, SceneObject)) other.sequence = nextSequence++;
        active.Add(this);
        dirty = true;
    }

    static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    protected internal override void OnDisable() => active.Remove(this);
}
