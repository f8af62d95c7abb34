using System.Runtime.InteropServices;
using System.Text;

namespace Velmora.Platform;

/// <summary>
/// The user's language as the system states it. The game runs without the runtime's culture data
/// (invariant globalization: every culture is the invariant one), so this asks each system itself.
/// </summary>
static class UserLanguage
{
    /// <summary>What a program's messages follow on Unix, strongest first; LANGUAGE (GNU) lists languages by preference.</summary>
    internal static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The lower-case ISO 639 code ("es", "en") of the user's language, or null when the system names none.</summary>
    public static string? Read() =>
        (OperatingSystem.IsWindows() ? Windows() : OperatingSystem.IsMacOS() ? MacOS() : null)
        ?? FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The first of <see cref="Variables"/> that names a language: empty values, "C" and "POSIX" are passed over.</summary>
    internal static string? FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in Variables)
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            if (name == "LANGUAGE") value = value.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (Code(value) is { } code) return code;
        }
        return null;
    }

    /// <summary>
    /// The language of a POSIX or BCP 47 locale name: "es_ES.UTF-8", "es-419", "ca_ES@valencia" and "es" give
    /// "es"; "C", "POSIX", "C.UTF-8" and anything else without two or three letters in front give null.
    /// </summary>
    internal static string? Code(string locale)
    {
        var end = locale.AsSpan().IndexOfAny("_-.@");
        var language = end < 0 ? locale : locale[..end];
        return language.Length is 2 or 3 && language.All(char.IsAsciiLetter)
            ? language.ToLowerInvariant()
            : null;
    }

    /// <summary>The first of the user's preferred display languages ("es-ES"); kernel32 gives names, so no culture data is needed.</summary>
    static string? Windows()
    {
        const uint LanguageNames = 0x8; // MUI_LANGUAGE_NAME
        try
        {
            uint length = 0;
            if (!GetUserPreferredUILanguages(LanguageNames, out _, null, ref length) || length == 0) return null;
            var names = new char[length];
            if (!GetUserPreferredUILanguages(LanguageNames, out _, names, ref length)) return null;
            // One NUL after each name, one more after the last.
            var first = Array.IndexOf(names, '\0');
            return first > 0 ? Code(new string(names, 0, first)) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The first of the user's preferred languages ("es-ES", "zh-Hans-CN") from CoreFoundation.</summary>
    static string? MacOS()
    {
        const uint Utf8 = 0x08000100; // kCFStringEncodingUTF8
        try
        {
            var languages = CFLocaleCopyPreferredLanguages();
            if (languages == IntPtr.Zero) return null;
            try
            {
                if (CFArrayGetCount(languages) < 1) return null;
                var name = new byte[64];
                // The array's items belong to it: only the array is released.
                if (!CFStringGetCString(CFArrayGetValueAtIndex(languages, 0), name, name.Length, Utf8)) return null;
                var end = Array.IndexOf(name, (byte)0);
                return end > 0 ? Code(Encoding.UTF8.GetString(name, 0, end)) : null;
            }
            finally
            {
                CFRelease(languages);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool GetUserPreferredUILanguages(uint flags, out uint count, [Out] char[]? names, ref uint length);

    const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [DllImport(CoreFoundation)]
    static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    static extern nint CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [DllImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    static extern bool CFStringGetCString(IntPtr text, [Out] byte[] buffer, nint size, uint encoding);

    [DllImport(CoreFoundation)]
    static extern void CFRelease(IntPtr value);
}
