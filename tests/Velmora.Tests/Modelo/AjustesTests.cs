/*
 * Checks the settings' defaults, their stored form and their reading back through the store that
 * SettingsStore currently holds. Reflection finds the entries of Ajustes by key, so one table
 * drives the round trip and another test fails when a setting is missing from it. A test that
 * points the store at a folder must switch it back to memory for those that follow.
 */
using Velmora.Modelo;
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Tests.Modelo;

public class AjustesTests
{
    /// <summary>Each setting: its key, its default, another value, and that value as the file has always held it.</summary>
    public static TheoryData<string, object, object, object> Tabla => new()
    {
        { "Sonido", 0.75f, 0.3f, 0.3f },
        { "Tutorial", false, true, "true" },
        { "Tematica", 0, 2, 2f },
        { "Rondas", 1, 4, 4f },
        { "Tiempo", 0, 60, 60f },
        { "Lista", "", "animales", "animales" },
        { "Direccion", "", "127.0.0.5", "127.0.0.5" },
    };

    /// <summary>
    /// GetValue(null) works on static fields only; a field whose value has no Key is passed over,
    /// and an unknown key gives null.
    /// </summary>
    static object? Entrada(string clave) =>
        typeof(Ajustes).GetFields().Select(f => f.GetValue(null)).FirstOrDefault(v => v?.GetType().GetProperty("Key")?.GetValue(v) as string == clave);

    [Theory]
    [MemberData(nameof(Tabla))]
    public void Sin_clave_da_su_valor_inicial_y_un_valor_guardado_vuelve_igual(string clave, object inicial, object otro, object guardado)
    {
        dynamic ajuste = Entrada(clave) ?? throw new InvalidOperationException(clave + " no es un ajuste");
        using var carpeta = new TempFolder();
        try
        {
            var store = SettingsStore.UseFolder(carpeta.Path);
            Assert.Equal(inicial, (object)ajuste.Value);
            Assert.False(store.HasKey(clave));

            // The cast makes the binder use the boxed value's real type; a plain object would not
            // convert to a bool or float.
            ajuste.Value = (dynamic)otro;
            Assert.True(store.Save());
            var leido = SettingsStore.UseFolder(carpeta.Path);
            Assert.Equal(otro, (object)ajuste.Value);
            Assert.Equal(guardado, guardado is string ? leido.GetString(clave) : leido.GetFloat(clave));
        }
        finally
        {
            // Runs before the folder is disposed, so the store no longer points there.
            SettingsStore.UseMemory();
        }
    }

    [Fact]
    public void Cada_ajuste_de_la_clase_esta_en_la_tabla_o_es_el_idioma()
    {
        var claves = typeof(Ajustes).GetFields().Select(f => f.GetValue(null)).Where(v => v?.GetType().GetProperty("Key") is not null)
            .Select(v => (string)v!.GetType().GetProperty("Key")!.GetValue(v)!);
        // Both sides are sorted, since field order does not matter; a duplicated key fails too.
        Assert.Equal(Tabla.Select(r => (string)r[0]).Append("Idioma").Order(), claves.Order());
    }

    [Fact]
    public void Sin_idioma_guardado_se_guarda_el_del_sistema()
    {
        SettingsStore.UseMemory();
        var codigo = Idioma.Get_Idioma();
        Assert.Equal(Ajustes.Idioma.Default, codigo);
        // Unlike the table's settings, reading the language also stores it.
        Assert.Equal(codigo, SettingsStore.Current.GetString("Idioma"));
    }

    [Fact]
    public void Sin_volumen_guardado_las_escenas_de_juego_suenan_al_de_siempre()
    {
        using var mesa = new Mesa(Modo.Normal_Necro);
        // With a stored volume the last check would not show the default, 0.75.
        Assert.False(SettingsStore.Current.HasKey("Sonido"));
        mesa.Cargar(Escenas.Escena_Cliente);
        Assert.Equal(Ajustes.Sonido.Default, SceneObject.Find("Sonido")!.GetComponent<AudioSource>()!.Volume);
    }
}
