namespace Velmora.Platform.Storage;

/// <summary>The forms a setting takes in the store: numbers and strings as they are, whole numbers as floats, a flag as "true" or "false".</summary>
public static class SettingCodecs
{
    public static readonly SettingCodec<float> Number = new(
        static (s, k) => s.TryGetFloat(k, out var v) ? (true, v) : (false, 0f),
        static (s, k, v) => s.SetFloat(k, v));

    public static readonly SettingCodec<string> Text = new(
        static (s, k) => s.TryGetString(k, out var v) ? (true, v) : (false, ""),
        static (s, k, v) => s.SetString(k, v));

    // A stored fraction reads as the whole number below it.
    public static readonly SettingCodec<int> Whole = new(
        static (s, k) => s.TryGetFloat(k, out var v) ? (true, (int)v) : (false, 0),
        static (s, k, v) => s.SetFloat(k, v));

    public static readonly SettingCodec<bool> Flag = new(
        static (s, k) => s.TryGetString(k, out var v) ? (true, v == "true") : (false, false),
        static (s, k, v) => s.SetString(k, v ? "true" : "false"));
}
