/*
 * Runs the built game as a separate process with switches that make it print and quit, and checks
 * its exit code and both output streams against patterns; the version it reports is also held to
 * the assembly's own.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Velmora.Testing;

namespace Velmora.Tests;

[Collection(nameof(ArgumentosTests))]
public sealed class ArgumentosTests
{
    [Theory]
    [Trait("Category", TestCategories.Process)]
    [InlineData("--version", 0, "^Velmora 0\\.2\\.0\\r?\\n$", "")]
    [InlineData("--help", 0, "^Velmora 0\\.2\\.0: .*Usage: Velmora .*--help .*--version .*Testing switches:.*--headless .*--automation ", "")]
    [InlineData("--fullscren", 2, "^$", "^Velmora: unknown argument '--fullscren'\\r?\\nVelmora 0\\.2\\.0: .*Testing switches:")]
    [InlineData("--headless --bogus --automation", 2, "^$", "^Velmora: unknown argument '--bogus'\\r?\\n")]
    public async Task The_command_line_answers_and_quits_with_its_code(string arguments, int code, string stdout, string stderr)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.ArgumentList.Add(AutomationClient.FindGameAssembly());
        // Split at each space, so a row cannot hold an argument that contains one.
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both reads start before the wait: a child blocked on a full pipe would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not quit by itself");
        Assert.Equal(code, p.ExitCode);
        Assert.Matches(new Regex(stdout, RegexOptions.Singleline), await output);
        // An empty pattern would match any text, so a row that expects silence is compared
        // exactly.
        if (stderr.Length > 0) Assert.Matches(new Regex(stderr, RegexOptions.Singleline), await errors);
        else Assert.Equal("", await errors);
    }

    [Fact]
    public void The_version_is_the_builds_one() =>
        Assert.Equal(typeof(Argumentos).Assembly.GetName().Version!.ToString(3), Argumentos.Version);
}
