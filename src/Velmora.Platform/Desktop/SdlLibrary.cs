using System.Runtime.InteropServices;

namespace Velmora.Platform.Desktop;

/// <summary>The SDL library that MonoGame itself loaded, for what MonoGame does not expose of it.</summary>
internal static class SdlLibrary
{
    static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so"];
    static IntPtr library;
    static bool tried;

    /// <summary>The SDL function <paramref name="name"/>, or null when the library or the function is missing.</summary>
    public static T? Function<T>(string name) where T : Delegate
    {
        if (!tried)
        {
            tried = true;
            var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
            foreach (var n in LibraryNames)
                if (NativeLibrary.TryLoad(n, assembly, null, out library)) break;
        }
        if (library == IntPtr.Zero || !NativeLibrary.TryGetExport(library, name, out var address)) return null;
        return Marshal.GetDelegateForFunctionPointer<T>(address);
    }
}
