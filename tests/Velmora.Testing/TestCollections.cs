namespace Velmora.Testing;

/// <summary>
/// Names of xunit collections. The game's tests run their in-process classes one at a time in the assembly's own
/// collection (the game keeps class-wide state) and each process test class in a collection of its own beside them.
/// </summary>
public static class TestCollections
{
    /// <summary>
    /// Classes that change this process's environment (PATH, the language variables), which every program started
    /// meanwhile would inherit: their collection runs alone, once the others have finished.
    /// </summary>
    public const string ProcessEnvironment = "Process environment";
}
