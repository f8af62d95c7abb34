using Velmora.Platform;

namespace Velmora.Testing;

/// <summary>
/// The variables a Unix device reads its language from, set for this process (those not given, or given empty, are removed)
/// and put back on dispose. Device processes started meanwhile inherit them, so a class that uses it runs in the
/// <see cref="TestCollections.ProcessEnvironment"/> collection (or in an assembly that runs one test at a time).
/// </summary>
public sealed class LanguageEnvironment : IDisposable
{
    readonly Dictionary<string, string?> before = UserLanguage.Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    /// <summary>The arguments follow the variables' precedence, strongest first.</summary>
    public LanguageEnvironment(string? language = null, string? lcAll = null, string? lcMessages = null, string? lang = null)
    {
        Environment.SetEnvironmentVariable("LANGUAGE", language);
        Environment.SetEnvironmentVariable("LC_ALL", lcAll);
        Environment.SetEnvironmentVariable("LC_MESSAGES", lcMessages);
        Environment.SetEnvironmentVariable("LANG", lang);
    }

    public void Dispose()
    {
        foreach (var (name, value) in before) Environment.SetEnvironmentVariable(name, value);
    }
}
