namespace Velmora.Platform.Storage;

/// <summary>How a setting's type is kept in the store: read (found only when stored in its form) and written.</summary>
public sealed record SettingCodec<T>(Func<SettingsStore, string, (bool Found, T Value)> Read, Action<SettingsStore, string, T> Write);
