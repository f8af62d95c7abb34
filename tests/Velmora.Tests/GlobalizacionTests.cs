using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmora.Tests;

/// <summary>The game runs without culture data (invariant globalization), and so do its tests, which see what players get.</summary>
public sealed class GlobalizacionTests
{
    [Fact]
    public void El_juego_y_sus_pruebas_corren_sin_datos_de_culturas()
    {
        // The game's own runtime configuration, as built beside this assembly.
        var configuracion = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Velmora.runtimeconfig.json")))!;
        Assert.True(configuracion["runtimeOptions"]?["configProperties"]?["System.Globalization.Invariant"]?.GetValue<bool>());

        Assert.True(AppContext.TryGetSwitch("System.Globalization.Invariant", out var invariante) && invariante);
        Assert.Equal("", CultureInfo.CurrentCulture.Name);
    }
}
