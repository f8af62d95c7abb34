using System.Runtime.InteropServices;

namespace Velmora.Platform.Desktop;

/// <summary>
/// The system clipboard's text, read through the SDL library the window already runs on (MonoGame itself
/// offers no clipboard). Null when the library or the function cannot be found, or the clipboard holds no text.
/// </summary>
internal static class Clipboard
{
    delegate IntPtr GetText();
    delegate void Free(IntPtr memory);

    static readonly Lazy<(GetText Get, Free Free)?> sdl = new(Load);

    public static string? Text()
    {
        if (sdl.Value is not { } f) return null;
        try
        {
            var p = f.Get();
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { f.Free(p); }
        }
        catch (Exception e) when (e is MarshalDirectiveException or EntryPointNotFoundException)
        {
            Log.Error("Clipboard unavailable: " + e.Message);
            return null;
        }
    }

    static (GetText, Free)? Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"] : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(Clipboard).Assembly, null, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetClipboardText", out var get) && NativeLibrary.TryGetExport(lib, "SDL_free", out var free))
                return (Marshal.GetDelegateForFunctionPointer<GetText>(get), Marshal.GetDelegateForFunctionPointer<Free>(free));
        }
        Log.Error("Clipboard unavailable: the SDL library was not found.");
        return null;
    }
}
