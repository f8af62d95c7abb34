/*
 * Checks two-way binding between a setting and a widget: moving the widget writes the settings
 * store, and assigning the setting moves the widget. xUnit builds a new instance for each test, so
 * the constructor's reset of world and store runs before each one.
 */
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Ui;

public sealed class UiBindingTests
{
    public UiBindingTests()
    {
        ResetWorld();
        SettingsStore.UseMemory();
    }

    [Fact]
    public void A_bound_slider_shows_the_setting_follows_it_and_writes_it()
    {
        var volumen = new Bindable<float>("Sonido", 0.75f, SettingCodecs.Number);
        var slider = Slider.Create("Slider_Sonido", Canvas());
        var oidos = new List<float>();
        slider.AddListener(oidos.Add);

        volumen.Bind(slider);
        Assert.Equal(0.75f, slider.Value);
        // Binding shows the default 0.75 without storing it or notifying the listener.
        Assert.False(volumen.IsStored);
        Assert.Empty(oidos);

        slider.Value = 0.2f;
        Assert.Equal(0.2f, SettingsStore.Current.GetFloat("Sonido"));
        volumen.Value = 0.9f;
        Assert.Equal(0.9f, slider.Value);
        // Following the setting is no change of the widget's own.
        Assert.Equal([0.2f], oidos);
    }

    [Fact]
    public void A_bound_dropdown_writes_its_choice_and_one_that_is_gone_stops_following()
    {
        var rondas = new Bindable<int>("Rondas", 1, SettingCodecs.Whole);
        var canvas = Canvas();
        var dropdown = Dropdown.Create("Rondas", canvas);
        dropdown.AddOptions(["1", "2", "3", "4"]);
        rondas.Bind(dropdown);
        Assert.Equal(1, dropdown.Value);
        dropdown.Value = 3;
        // The choice is stored as a zero-based index, not the option's text: index 3 is option
        // "4", read back as 3f.
        Assert.Equal(3f, SettingsStore.Current.GetFloat("Rondas"));

        SceneObject.Destroy(dropdown.SceneObject);
        World.RunFrame();
        Assert.True(dropdown.IsDestroyed);
        // The destroyed dropdown keeps 3, which shows that this write no longer reaches it.
        rondas.Value = 0;
        Assert.Equal(3, dropdown.Value);
    }
}
