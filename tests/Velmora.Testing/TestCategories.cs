namespace Velmora.Testing;

/// <summary>
/// Trait values for <c>[Trait("Category", …)]</c>. Tests that start device processes take minutes where the
/// in-process ones take seconds; <c>dotnet test --filter "Category!=Process"</c> runs the fast ones alone.
/// </summary>
public static class TestCategories
{
    /// <summary>Starts game processes (one per device) and drives them through their automation drivers.</summary>
    public const string Process = "Process";
}
