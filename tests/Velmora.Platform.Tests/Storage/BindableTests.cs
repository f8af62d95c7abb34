using Velmora.Platform.Storage;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Storage;

public class BindableTests
{
    [Fact]
    public void Each_form_reads_its_default_when_absent_or_of_another_type_and_round_trips_through_the_file()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.UseFolder(dir.Path);
        try
        {
            var volumen = new Bindable<float>("Sonido", 0.75f, SettingCodecs.Number);
            var codigo = new Bindable<string>("Idioma", "ES", SettingCodecs.Text);
            var rondas = new Bindable<int>("Rondas", 1, SettingCodecs.Whole);
            var visto = new Bindable<bool>("Tutorial", false, SettingCodecs.Flag);
            Assert.Equal((0.75f, "ES", 1, false), (volumen.Value, codigo.Value, rondas.Value, visto.Value));
            Assert.False(volumen.IsStored);

            store.SetString("Sonido", "alto");
            store.SetString("Rondas", "3");
            store.SetFloat("Idioma", 2f);
            Assert.Equal((0.75f, "ES", 1), (volumen.Value, codigo.Value, rondas.Value));

            volumen.Value = 0.3f;
            codigo.Value = "EN";
            rondas.Value = 4;
            visto.Value = true;
            Assert.True(store.Save());
            SettingsStore.UseFolder(dir.Path);
            Assert.Equal((0.3f, "EN", 4, true), (volumen.Value, codigo.Value, rondas.Value, visto.Value));
            // Stored as the game always kept them.
            Assert.Equal(("true", 4f), (SettingsStore.Current.GetString("Tutorial"), SettingsStore.Current.GetFloat("Rondas")));
        }
        finally
        {
            SettingsStore.UseMemory();
        }
    }

    [Fact]
    public void A_follower_hears_a_new_value_and_a_first_store_of_the_default_not_a_repeat()
    {
        SettingsStore.UseMemory();
        var rondas = new Bindable<int>("Rondas", 1, SettingCodecs.Whole);
        var oidos = new List<int>();
        rondas.Follow(oidos.Add, () => true);
        rondas.Value = 1;
        rondas.Value = 1;
        rondas.Value = 5;
        Assert.Equal([1, 5], oidos);
    }

    [Fact]
    public void A_follower_gone_is_let_go_when_another_follows_even_with_no_change()
    {
        SettingsStore.UseMemory();
        var volumen = new Bindable<int>("Volumen", 5, SettingCodecs.Whole);
        var gone = Follow_Gone(volumen);
        volumen.Follow(_ => { }, () => true);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(gone.IsAlive);
    }

    // A screen's part that followed the setting, then went; made in a method of its own, so that only the weak
    // reference returned points at it.
    static WeakReference Follow_Gone(Bindable<int> setting)
    {
        var part = new List<int>();
        var alive = true;
        setting.Follow(part.Add, () => alive);
        alive = false;
        return new WeakReference(part);
    }

    [Fact]
    public void A_default_that_depends_on_the_system_is_asked_when_needed()
    {
        SettingsStore.UseMemory();
        var sistema = "es";
        var codigo = new Bindable<string>("Idioma", () => sistema == "es" ? "ES" : "EN", SettingCodecs.Text);
        Assert.Equal("ES", codigo.Value);
        sistema = "en";
        Assert.Equal("EN", codigo.Default);
    }
}
