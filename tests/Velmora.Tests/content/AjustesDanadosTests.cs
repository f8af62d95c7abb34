/*
 * Starts the game as a separate process on a settings folder holding damaged JSON, waits for its
 * first scene, quits it, then inspects the folder. Text that cannot be parsed must survive in a
 * set-aside copy, while valid JSON with values of the wrong types is replaced with no copy kept.
 * In both cases the settings file must end up readable.
 */
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;
using Velmora.Platform.Storage;
using Velmora.scenes;
using Velmora.Testing;

namespace Velmora.Tests.content;

/// <summary>A device process started on a damaged settings file.</summary>
[Trait("Category", TestCategories.Process)]
public sealed class AjustesDanadosTests
{
    [Theory]
    [InlineData("{\"Idioma\": \"EN\", \"Tutorial\": \"tr", true)] // cut short
    [InlineData("{\"Idioma\": 3, \"Tutorial\": true, \"Sonido\": \"alto\", \"Fondo1\": {\"x\": 1}}", false)] // values of other types
    public void The_game_reaches_its_first_screen_and_writes_a_good_file(string contenido, bool apartado)
    {
        var carpeta = Directory.CreateTempSubdirectory("velmora-ajustes-").FullName;
        try
        {
            var fichero = Path.Combine(carpeta, SettingsStore.FileName);
            File.WriteAllText(fichero, contenido);
            // The block closes before the file is read back, so the checks below see what the
            // finished process left.
            using (var d = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions { ConfigDir = carpeta }))
            {
                d.WaitFor(new { cmd = "scene" }, Escenas.Primera);
                d.WaitFrames(2);
                Assert.True(d.Quit(), d.Stderr);
                Assert.Equal(0, d.ExitCode);
                Assert.Equal(apartado, d.Stderr.Contains("set aside", StringComparison.Ordinal));
            }

            // The first run's settings, written over what could not be read.
            var ajustes = JsonNode.Parse(File.ReadAllText(fichero))!.AsObject();
            // GetValue<string> throws on a JSON boolean, so this also requires the flag to be
            // stored as text.
            Assert.Equal("true", ajustes["Tutorial"]!.GetValue<string>());
            Assert.Contains(ajustes["Idioma"]!.GetValue<string>(), new[] { "ES", "EN" });
            Assert.Equal(0.75, ajustes["Sonido"]!.GetValue<double>(), 3);
            var apartados = Directory.GetFiles(carpeta, SettingsStore.FileName + ".corrupt-*");
            // Assert.Single fails on zero or several copies and returns the only path, whose text
            // must equal the damaged input.
            if (apartado) Assert.Equal(contenido, File.ReadAllText(Assert.Single(apartados)));
            else Assert.Empty(apartados);
        }
        finally
        {
            Directory.Delete(carpeta, recursive: true);
        }
    }
}
