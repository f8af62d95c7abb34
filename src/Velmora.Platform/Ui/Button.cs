namespace Velmora.Platform.Ui;

/// <summary>
/// A pressable widget with click actions. Removing the component (SceneObject.Destroy(button)) keeps its
/// image and label in view but makes it impossible to press, at once.
/// </summary>
public class Button : Selectable
{
    readonly List<Action> listeners = [];

    /// <summary>Adds a click action.</summary>
    public void AddListener(Action action) => listeners.Add(action);

    /// <summary>Removes every click action.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click actions, only when the button can be operated; returns whether it ran them.</summary>
    public bool Click()
    {
        if (!IsOperable) return false;
        // A listener may change the list (rebinding, removing itself): run the ones bound at the press.
        foreach (var action in listeners.ToArray()) action();
        return true;
    }

    internal override void OnPointerClick() => Click();

    internal override void OnSubmit() => Click();
}
