using System.Collections;

namespace Velmora.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order: Awake (once, when the object is first
/// active in the hierarchy; deferred to the end of a scene or template build), OnEnable (each time it
/// becomes enabled and active), Start (once, before its first Update), then Update and LateUpdate every
/// frame while enabled and active, OnDisable when it stops being so, OnDestroy at the end of the frame
/// in which it or its object was destroyed. Routines started by a component end with it.
/// </summary>
public abstract class Component
{
    bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>True once the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Whether the component takes part in the frame loop; OnEnable/OnDisable follow changes.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.Refresh(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public string Name => SceneObject.Name;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a delayed routine that belongs to this component.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.StartCoroutine(this, routine);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
}
