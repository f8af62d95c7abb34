/*
 * Checks how a slider turns pointer input and assigned values into its value, its listener calls
 * and the place of its fill and handle. xUnit builds a new instance for each test, so the
 * constructor resets the shared static world before a slider exists. One test drives the static
 * Pointer, the others set the slider directly.
 */
using System.Numerics;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Ui;

public sealed class SliderTests
{
    public SliderTests() => ResetWorld();

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_moves_fill_and_handle()
    {
        var canvas = Canvas();
        var slider = Slider.Create("Slider_Sonido", canvas);
        slider.SceneObject.Rect.Place(Vector2.Zero, new Vector2(100, 500), new Vector2(1000, 40), Vector2.Zero);
        slider.MaxValue = 2f;
        var heard = new List<float>();
        slider.AddListener(heard.Add);
        Assert.Equal(["Background", "Fill", "Handle"], slider.SceneObject.Children.Select(c => c.Name));

        // The track runs from x 100 to 1100 and spans 0 to 2, so x 350 gives (350 - 100) / 1000 *
        // 2 = 0.5.
        Pointer.Down(new Vector2(350, 520));
        Assert.Equal(0.5f, slider.Value, 4);
        Pointer.Move(new Vector2(850, 900)); // vertical drift does not matter while dragging
        Assert.Equal(1.5f, slider.Value, 4);
        Pointer.Move(new Vector2(5000, 520));
        Pointer.Up(new Vector2(5000, 520));
        Assert.Equal(2f, slider.Value);
        Assert.Equal([0.5f, 1.5f, 2f], heard.Select(v => MathF.Round(v, 4)));
        var fill = slider.SceneObject.GetChild(1).Rect.WorldRect;
        Assert.Equal(1100f, fill.Right, 1);
        var handle = slider.SceneObject.GetChild(2).Rect.WorldRect;
        Assert.Equal(1100f, handle.X + handle.Width / 2, 1);

        // The release ended the drag, so the spot that gave 0.5 before now changes nothing.
        Pointer.Move(new Vector2(350, 520));
        Assert.Equal(2f, slider.Value);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Value_is_clamped(float set, float expected)
    {
        var slider = Slider.Create("s", Canvas());
        // A start of 0.6 proves that the 0 expected for -1 and NaN comes from the assignment.
        slider.Value = 0.6f;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Setting_without_notify_is_silent_and_notifications_come_only_on_change()
    {
        var slider = Slider.Create("s", Canvas());
        var heard = new List<float>();
        slider.AddListener(heard.Add);
        slider.SetValueWithoutNotify(0.75f);
        // Equal to the value set silently, so this assignment is not heard either.
        slider.Value = 0.75f;
        slider.Value = 0.25f;
        Assert.Equal([0.25f], heard);
    }
}
