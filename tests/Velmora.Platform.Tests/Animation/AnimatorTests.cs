/*
 * Checks how an Animator moves between the states of a small controller, and how Tweens.Slide
 * moves a panel. The constructor builds the controller anew for each test, and its callbacks write
 * into one list, so order and progress can be compared as text. A test sets the integer parameter
 * and then runs frames through Frame or Settle, because a set value takes effect only in a frame.
 * The slide tests need no frames: they call the slide directly with a progress.
 */
using System.Numerics;
using Velmora.Platform.Animation;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    readonly ManualClock clock = new();
    readonly List<string> played = [];
    readonly Animator animator;

    public AnimatorTests()
    {
        StaticState.Reset(clock);
        animator = new SceneObject("Canvas").AddComponent<Animator>();
        // Arguments are from state, to state, parameter, value and seconds; the callback gets the
        // progress from 0 to 1. Writing it with one decimal hides float rounding, so whole lists
        // can be compared.
        animator.Controller = new AnimatorController("Hidden")
            .AddTransition("Hidden", "Main", "transicion", 1, 0.5f, t => played.Add($"main {t:0.0}"))
            .AddTransition("Main", "Theme", "transicion", 2, 0.5f, t => played.Add($"theme {t:0.0}"))
            .AddTransition("Main", "Create", "transicion", 3, 0f, t => played.Add($"create {t:0.0}"))
            .AddTransition("Theme", "Main", "transicion", 1, 0.2f)
            .AddAnyStateTransition("Options", "transicion", 4, 0.2f)
            .OnEnter("Main", () => played.Add("enter main"))
            .OnEnter("Hidden", () => played.Add("enter hidden"));
    }

    void Frame(double seconds = 0.1)
    {
        clock.Advance(seconds);
        World.RunFrame();
    }

    /// <summary>
    /// Runs at least one frame, since a value just set starts its transition only in a frame, then
    /// goes on until the transition ends. The cap of 20 frames, 2 seconds, lies well beyond the
    /// longest transition of 0.5.
    /// </summary>
    void Settle()
    {
        for (var i = 0; i < 20 && (animator.IsInTransition || i == 0); i++) Frame();
    }

    [Fact]
    public void A_transition_plays_over_its_duration_and_then_enters_its_state()
    {
        Frame();
        animator.SetInteger("transicion", 1);
        // The frame that takes up the value counts as progress 0.0, so 0.5 seconds in steps of 0.1
        // need six frames, not five; the sixth reaches 1.0 and enters Main.
        for (var i = 0; i < 6; i++)
        {
            Frame();
            Assert.Equal(i < 5, animator.IsInTransition);
            Assert.Equal(i < 5 ? "Hidden" : "Main", animator.CurrentState);
        }
        Assert.Equal(["enter hidden", "main 0.0", "main 0.2", "main 0.4", "main 0.6", "main 0.8", "main 1.0", "enter main"], played);
        Frame();
        // The parameter still holds 1, but Main has no transition on 1, so nothing more is played.
        Assert.Equal(8, played.Count);
    }

    [Fact]
    public void Of_several_values_set_in_one_frame_only_the_last_counts()
    {
        animator.SetInteger("transicion", 1);
        Settle();
        played.Clear();

        animator.SetInteger("transicion", 2);
        animator.SetInteger("transicion", 3);
        Assert.Equal(3, animator.GetInteger("transicion"));
        Frame();
        Assert.Equal("Create", animator.CurrentState);
        // A transition of 0 seconds ends in the frame it starts and reports 1.0 alone; the missing
        // theme entry shows that the 2 was dropped.
        Assert.Equal(["create 1.0"], played);
    }

    [Fact]
    public void Any_state_transitions_fire_from_every_state_and_unknown_values_change_nothing()
    {
        animator.SetInteger("transicion", 9);
        Settle();
        Assert.Equal("Hidden", animator.CurrentState);

        animator.SetInteger("transicion", 4);
        Settle();
        Assert.Equal("Options", animator.CurrentState);
        animator.SetInteger("transicion", 2); // Options has no transition on 2
        Settle();
        Assert.Equal("Options", animator.CurrentState);
        Assert.Equal(0, animator.GetInteger("missing"));
    }

    [Fact]
    public void A_value_set_during_a_transition_is_taken_after_it_ends()
    {
        animator.SetInteger("transicion", 1);
        Frame();
        animator.SetInteger("transicion", 2);
        Settle();
        Assert.Equal("Main", animator.CurrentState);
        // The first Settle stops once Main is entered; the waiting 2 starts its transition only in
        // a later frame.
        Settle();
        Assert.Equal("Theme", animator.CurrentState);
    }

    [Fact]
    public void An_inactive_animator_keeps_its_parameters_and_waits()
    {
        animator.SceneObject.SetActive(false);
        animator.SetInteger("transicion", 1);
        Settle();
        Assert.Equal("Hidden", animator.CurrentState);
        animator.SceneObject.SetActive(true);
        Settle();
        Assert.Equal("Main", animator.CurrentState);
    }

    [Fact]
    public void A_slide_is_eased_and_ends_exactly_on_its_target()
    {
        var panel = new SceneObject("panel");
        panel.Rect.Place(Vector2.Zero, new Vector2(0, 100), new Vector2(400, 300), Vector2.Zero);
        var slide = Tweens.Slide(panel, new Vector2(1920, 100), new Vector2(0, 100));

        slide(0f);
        Assert.Equal(new Vector2(1920, 100), panel.Rect.OffsetMin);
        // The far corner is the position plus the 400 by 300 size: 1920 + 400 and 100 + 300.
        Assert.Equal(new Vector2(2320, 400), panel.Rect.OffsetMax);
        slide(0.25f);
        Assert.True(panel.Rect.OffsetMin.X > 1920 * 0.75f); // slow start
        slide(1f);
        Assert.Equal(new Vector2(0, 100), panel.Rect.OffsetMin);
        Assert.Equal(new Vector2(400, 400), panel.Rect.OffsetMax);
    }

    [Fact]
    public void A_slide_eased_out_starts_fast_and_still_ends_on_its_target()
    {
        var panel = new SceneObject("panel");
        panel.Rect.Place(Vector2.Zero, new Vector2(1920, 0), new Vector2(400, 300), Vector2.Zero);
        var slide = Tweens.Slide(panel, new Vector2(1920, 0), Vector2.Zero, Tweens.EaseOut);

        slide(0.25f);
        Assert.True(panel.Rect.OffsetMin.X < 1920 * 0.5f); // more than half the way after a quarter of the time
        slide(1f);
        Assert.Equal(Vector2.Zero, panel.Rect.OffsetMin);
        Assert.Equal(new Vector2(400, 300), panel.Rect.OffsetMax);
        // Progress outside 0 to 1 is clamped, so an overshoot cannot carry a panel past its
        // target.
        Assert.Equal(0f, Tweens.EaseOut(-1f));
        Assert.Equal(1f, Tweens.EaseOut(2f));
    }
}
