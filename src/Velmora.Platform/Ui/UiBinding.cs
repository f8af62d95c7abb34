using Velmora.Platform.Storage;

namespace Velmora.Platform.Ui;

/// <summary>Binds a setting to the widget that shows it, in one line.</summary>
public static class UiBinding
{
    /// <summary>
    /// The widget shows the setting now and whenever it changes, and each change of the widget stores it. A widget
    /// that is gone stops following.
    /// </summary>
    public static void Bind<T>(this Bindable<T> setting, ValueSelectable<T> widget) where T : struct, IEquatable<T>
    {
        widget.SetValueWithoutNotify(setting.Value);
        widget.AddListener(v => setting.Value = v);
        setting.Follow(widget.SetValueWithoutNotify, () => !widget.IsDestroyed);
    }
}
