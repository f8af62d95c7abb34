namespace Velmora.Platform.Storage;

/// <summary>
/// One setting of the current store, typed: its key, its one default, and its followers (<see cref="Follow"/>), told of
/// every change made through it. The value lives in the store, so a store opened later (or a test's) is the one read and written.
/// </summary>
public sealed class Bindable<T> where T : IEquatable<T>
{
    readonly SettingCodec<T> codec;
    readonly Func<T> makeDefault;

    public Bindable(string key, T defaultValue, SettingCodec<T> codec) : this(key, () => defaultValue, codec)
    {
    }

    /// <param name="makeDefault">The default, asked each time it is needed (one that depends on the system).</param>
    public Bindable(string key, Func<T> makeDefault, SettingCodec<T> codec)
    {
        Key = key;
        this.makeDefault = makeDefault;
        this.codec = codec;
    }

    public string Key { get; }

    public T Default => makeDefault();

    /// <summary>Whether the store holds a value of this setting's form under its key.</summary>
    public bool IsStored => codec.Read(SettingsStore.Current, Key).Found;

    /// <summary>The stored value, or the default for a key absent or of another type. Setting stores it (saved with the store).</summary>
    public T Value
    {
        get => codec.Read(SettingsStore.Current, Key) is (true, var v) ? v : Default;
        set
        {
            var changed = codec.Read(SettingsStore.Current, Key) is not (true, var antes) || !antes.Equals(value);
            codec.Write(SettingsStore.Current, Key, value);
            if (!changed) return;
            DropGone();
            foreach (var f in followers.ToArray()) f.Show(value);
        }
    }

    readonly List<(Action<T> Show, Func<bool> Alive)> followers = [];

    /// <summary>
    /// <paramref name="show"/> hears each value set that differs from the one read before it, while
    /// <paramref name="alive"/> holds. One found gone is let go at the next change or the next follower, so that a
    /// screen built again and again (the menu after every match) is never kept by a setting that outlives it.
    /// </summary>
    public void Follow(Action<T> show, Func<bool> alive)
    {
        DropGone();
        followers.Add((show, alive));
    }

    void DropGone() => followers.RemoveAll(static f => !f.Alive());
}
