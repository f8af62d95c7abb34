namespace Velmora.Platform.Ui;

/// <summary>
/// Base of the widgets that hold one value (drop-downs, sliders): the value, kept to what the widget can hold
/// and drawn as it changes, and the actions that hear each change.
/// </summary>
public abstract class ValueSelectable<T> : Selectable where T : struct, IEquatable<T>
{
    readonly List<Action<T>> listeners = [];
    T value;

    /// <summary>The value; setting keeps it to what the widget can hold and tells the listeners when it changes.</summary>
    public T Value
    {
        get => value;
        set
        {
            var v = Clamp(value);
            if (v.Equals(this.value)) return;
            this.value = v;
            ShowValue();
            foreach (var l in listeners.ToArray()) l(v);
        }
    }

    /// <summary>Sets the value (kept to what the widget can hold) without telling the listeners.</summary>
    public void SetValueWithoutNotify(T v)
    {
        value = Clamp(v);
        ShowValue();
    }

    /// <summary>Adds an action that hears every change of <see cref="Value"/>.</summary>
    public void AddListener(Action<T> action) => listeners.Add(action);

    /// <summary>Removes every value-change action.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>The nearest value the widget can hold.</summary>
    protected abstract T Clamp(T v);

    /// <summary>Draws the current value.</summary>
    protected abstract void ShowValue();
}
