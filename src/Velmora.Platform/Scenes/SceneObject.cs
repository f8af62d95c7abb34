using Velmora.Platform.Ui;

namespace Velmora.Platform.Scenes;

/// <summary>
/// A node of the scene tree: name, tag, ordered children, an own active flag, a layout rectangle and
/// components. Destroying takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    readonly List<SceneObject> children = [];
    readonly List<Component> components = [];
    bool activeSelf = true;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the loaded scene.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
    {
        Name = name;
        Rect = new RectTransform(this);
        if (parent is null) World.AddRoot(this);
        else parent.AttachChild(this, parent.children.Count);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public SceneObject? Parent { get; private set; }

    /// <summary>Layout rectangle relative to the parent.</summary>
    public RectTransform Rect { get; }

    public int ChildCount => children.Count;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Kept across scene loads (only meaningful for roots; a child is moved to the root first).</summary>
    public bool Persistent { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public SceneObject GetChild(int index) => children[index];

    /// <summary>The direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? World.RootIndex(this);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var before = ActiveInHierarchy;
        activeSelf = value;
        if (before != ActiveInHierarchy) World.ActivationChanged(this);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the roots), at <paramref name="index"/> or last.</summary>
    public void SetParent(SceneObject? parent, int? index = null)
    {
        var before = ActiveInHierarchy;
        Detach();
        if (parent is null) World.AddRoot(this);
        else parent.AttachChild(this, index ?? parent.children.Count);
        if (before != ActiveInHierarchy) World.ActivationChanged(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void DontDestroyOnLoad()
    {
        if (Parent is not null) SetParent(null);
        Persistent = true;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.SceneObject = this;
        components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var c in children)
            if (c.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The loaded, active object with this name (depth first over the roots in order), or null.</summary>
    public static SceneObject? Find(string name) => World.Find(name);

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        World.QueueDestroy(obj);
    }

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending) return;
        component.DestroyPending = true;
        World.QueueDestroy(component);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            World.RemoveRoot(this);
        }
    }

    void AttachChild(SceneObject child, int index)
    {
        child.Parent = this;
        child.Persistent = false;
        children.Insert(Math.Clamp(index, 0, children.Count), child);
    }

    public override string ToString() => Name;
}
