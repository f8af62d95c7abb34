/*
 * Writes each row's bytes as the settings file of a temporary folder, runs the game on it up to
 * its first screen, and reads the folder once the game has quit. Text that does not parse must be
 * set aside as an exact copy and reported on stderr; text that parses but holds values of the
 * wrong type is overwritten with no copy. Either way a readable file with first-run values must
 * remain.
 */
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Modelo;
using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Tests.Modelo;

/// <summary>A device process started on a damaged settings file.</summary>
[Collection(nameof(AjustesDanadosTests))]
[Trait("Category", TestCategories.Process)]
public sealed class AjustesDanadosTests
{
    [Theory]
    [InlineData("{\"Idioma\": \"EN\", \"Tutorial\": \"tr", false, true)] // cut short
    [InlineData("{\"Idioma\": 3, \"Tutorial\": true, \"Sonido\": \"alto\", \"Fondo1\": {\"x\": 1}}", false, false)] // values of other types
    [InlineData("{\"Idioma\": \"ES\", \"Nombre\": \"Español\"}", true, true)] // saved by a Latin-1 editor: invalid UTF-8 inside a string
    public void The_game_reaches_its_first_screen_and_writes_a_good_file(string texto, bool latin1, bool apartado)
    {
        var carpeta = Directory.CreateTempSubdirectory("velmora-ajustes-").FullName;
        try
        {
            var fichero = Path.Combine(carpeta, SettingsStore.FileName);
            // Latin-1 writes ñ as the single byte F1, which is not valid UTF-8 before an o.
            var contenido = (latin1 ? Encoding.Latin1 : Encoding.UTF8).GetBytes(texto);
            File.WriteAllBytes(fichero, contenido);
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
            // Read as a string: the boolean true of the second row would throw here, so passing
            // shows that it was rewritten.
            Assert.Equal("true", ajustes["Tutorial"]!.GetValue<string>());
            Assert.Contains(ajustes["Idioma"]!.GetValue<string>(), new[] { "ES", "EN" });
            Assert.Equal(0.75, ajustes["Sonido"]!.GetValue<double>(), 3);
            var apartados = Directory.GetFiles(carpeta, SettingsStore.FileName + ".corrupt-*");
            if (apartado) Assert.Equal(contenido, File.ReadAllBytes(Assert.Single(apartados)));
            else Assert.Empty(apartados);
        }
        finally
        {
            Directory.Delete(carpeta, recursive: true);
        }
    }
}
