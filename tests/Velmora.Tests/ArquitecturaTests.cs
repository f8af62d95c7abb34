using System.Text.RegularExpressions;

namespace Velmora.Tests;

/// <summary>
/// The game's folders are used in one direction: the model uses nothing else of the game and of the platform only
/// what carries no scene, widget or network; the network part uses the model; a screen uses its own folder, the
/// shared screen parts, the network part and the model. Read from the sources, as the build reads the platform's
/// boundary from its packages.
/// </summary>
public sealed partial class ArquitecturaTests
{
    // What each folder may name of the game and of the platform, by namespace prefix.
    static readonly (string Carpeta, string[] Permitidos)[] Capas =
    [
        ("Modelo", ["Velmora.Modelo", "Velmora.Platform", "Velmora.Platform.Storage"]),
        ("Red", ["Velmora.Red", "Velmora.Modelo", "Velmora.Platform.*"]),
        ("Pantallas", ["Velmora.Pantallas.Comun", "Velmora.Red", "Velmora.Modelo", "Velmora.Platform.*"]),
    ];

    // The language object is a component by design: the one scene type the model names.
    static readonly Dictionary<string, string[]> Excepciones = new()
    {
        ["Modelo/Idioma.cs"] = ["Velmora.Platform.Scenes"],
    };

    [Fact]
    public void Each_folder_uses_only_the_layers_below_it()
    {
        var faltas = new List<string>();
        var raiz = Path.Combine(Raiz(), "src", "Velmora");
        foreach (var archivo in Directory.EnumerateFiles(raiz, "*.cs", SearchOption.AllDirectories))
        {
            var relativo = Path.GetRelativePath(raiz, archivo).Replace('\\', '/');
            if (relativo.StartsWith("obj/", StringComparison.Ordinal) || relativo.StartsWith("bin/", StringComparison.Ordinal)) continue;
            faltas.AddRange(Faltas(relativo, File.ReadAllText(archivo)));
        }
        Assert.True(faltas.Count == 0, string.Join("\n", faltas));
    }

    [Theory]
    [InlineData("Modelo/Sonda.cs", "using Velmora.Pantallas.Partida;\nnamespace Velmora.Modelo;\nclass Sonda { }", "Velmora.Pantallas.Partida")]
    [InlineData("Modelo/Sonda.cs", "namespace Velmora.Modelo;\nclass Sonda { Velmora.Red.Objeto_Red? o; }", "Velmora.Red")]
    [InlineData("Modelo/Sonda.cs", "using Velmora.Platform.Ui;\nnamespace Velmora.Modelo;\nclass Sonda { }", "Velmora.Platform.Ui")]
    [InlineData("Red/Sonda.cs", "using static Velmora.Pantallas.Comun.Kit;\nnamespace Velmora.Red;\nclass Sonda { }", "Velmora.Pantallas.Comun")]
    [InlineData("Pantallas/Menu/Sonda.cs", "using Velmora.Pantallas.Partida;\nnamespace Velmora.Pantallas.Menu;\nclass Sonda { }", "Velmora.Pantallas.Partida")]
    public void A_use_against_the_direction_is_named_with_its_file(string relativo, string codigo, string nombrado)
    {
        var falta = Assert.Single(Faltas(relativo, codigo));
        Assert.Contains(relativo, falta);
        Assert.Contains(nombrado, falta);
    }

    [Theory]
    [InlineData("Modelo/Sonda.cs", "using Velmora.Platform;\nusing Velmora.Platform.Storage;\nnamespace Velmora.Modelo;\nclass Sonda { }")]
    [InlineData("Red/Sonda.cs", "using Velmora.Modelo;\nusing Velmora.Platform.Net;\nnamespace Velmora.Red;\nclass Sonda { }")]
    [InlineData("Pantallas/Partida/Sonda.cs", "using Velmora.Pantallas.Comun;\nusing Velmora.Red;\nnamespace Velmora.Pantallas.Partida;\n// Velmora.Pantallas.Menu in a comment\nclass Sonda { string s = \"Velmora.Pantallas.Menu\"; }")]
    public void Uses_along_the_direction_pass(string relativo, string codigo) => Assert.Empty(Faltas(relativo, codigo));

    /// <summary>Every game namespace the file names (in using directives or written out in code) that its folder may not use.</summary>
    static IEnumerable<string> Faltas(string relativo, string codigo)
    {
        var carpeta = relativo.Split('/')[0];
        var capa = Capas.FirstOrDefault(c => c.Carpeta == carpeta);
        // The root (start-up) and the screens' registration see everything.
        if (capa.Permitidos is null || relativo.Split('/').Length == 2 && carpeta == "Pantallas") yield break;
        var propio = relativo.Split('/').Length > 2 ? "Velmora." + string.Join('.', relativo.Split('/')[..^1]) : "Velmora." + carpeta;
        var permitidos = capa.Permitidos.Append(propio).Concat(Excepciones.GetValueOrDefault(relativo, [])).ToArray();
        var limpio = SinComentariosNiTextos().Replace(codigo, "");
        foreach (var nombre in Nombrados().Matches(limpio).Select(m => m.Groups[1].Value).Distinct())
        {
            if (permitidos.Any(p => Usa(nombre, p))) continue;
            yield return $"{relativo} uses {nombre}, which its folder may not use";
        }
    }

    // An entry ending in ".*" allows every namespace under it; otherwise the namespace itself and the types
    // directly in it (the platform's Color, Rng, Log), not its sub-namespaces.
    static bool Usa(string nombre, string permitido)
    {
        if (permitido.EndsWith(".*", StringComparison.Ordinal)) return nombre == permitido[..^2] || nombre.StartsWith(permitido[..^1], StringComparison.Ordinal);
        if (nombre == permitido) return true;
        return nombre.StartsWith(permitido + ".", StringComparison.Ordinal) && !Subespacios.Contains(nombre[(permitido.Length + 1)..]);
    }

    static readonly HashSet<string> Subespacios =
        ["Scenes", "Ui", "Net", "Discovery", "Audio", "Content", "Animation", "Desktop", "Automation", "Storage", "Comun", "Menu", "Partida", "Tutorial", "Galeria", "Creditos", "Privacidad", "Desintegrador"];

    // Namespaces named in "using [static] X" and in paths written out in code, up to three parts (Velmora.Platform.Ui).
    [GeneratedRegex(@"(?:using\s+(?:static\s+)?|(?<![\w.]))(Velmora(?:\.\w+){1,2})", RegexOptions.Multiline)]
    private static partial Regex Nombrados();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""", RegexOptions.Singleline)]
    private static partial Regex SinComentariosNiTextos();

    /// <summary>The repository's root, above the test's output.</summary>
    internal static string Raiz()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Velmora.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository root (Velmora.sln) is not above " + AppContext.BaseDirectory);
    }
}
