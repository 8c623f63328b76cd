/*
 * Checks that an Animator slides a panel between two poses when a bool parameter changes.
 * DialogueBox builds one object holding both the panel and the animator, and each test sets the
 * parameter, ticks the engine from EngineTest and reads the panel's position. A first Tick puts
 * the panel in its starting pose before anything is measured.
 */
using System.Numerics;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    private static readonly Vector2 Hidden = new(0, 500), Shown = new(0, 200);

    private (Animator animator, RectTransform panel) DialogueBox()
    {
        var box = new SceneObject("DialogueBox");
        var panel = box.AddComponent<RectTransform>();
        var animator = box.AddComponent<Animator>(a => a.AddSlide(panel, Hidden, Shown));
        return (animator, panel);
    }

    [Fact]
    public void IsOpen_slides_the_panel_in_and_out_over_a_third_of_a_second()
    {
        var (animator, panel) = DialogueBox();
        Tick();
        Assert.Equal(Hidden, panel.AnchoredPosition);   // starts where the parameter says

        animator.SetBool("IsOpen", true);
        // A steady slide would stand near Y 365 here, as 0.15 s is 45% of the way from 500 to 200;
        // the wide range does not demand that exact curve.
        TickSeconds(0.15f);
        Assert.InRange(panel.AnchoredPosition.Y, 250f, 450f);   // on its way
        TickSeconds(0.2f);
        Assert.Equal(Shown, panel.AnchoredPosition);

        animator.SetBool("IsOpen", false);
        Tick();
        Assert.True(panel.AnchoredPosition.Y > Shown.Y, "leaves at once");
        TickSeconds(0.35f);
        Assert.Equal(Hidden, panel.AnchoredPosition);
    }

    [Fact]
    public void A_disabled_animator_or_stopped_game_time_holds_the_pose()
    {
        var (animator, panel) = DialogueBox();
        Tick();
        animator.SetBool("IsOpen", true);
        TickSeconds(0.1f);
        var held = panel.AnchoredPosition;

        animator.Enabled = false;
        TickSeconds(1);
        Assert.Equal(held, panel.AnchoredPosition);
        // The parameter outlives the disabling, which is why the slide can go on towards Shown
        // afterwards.
        Assert.True(animator.GetBool("IsOpen"));

        animator.Enabled = true;
        Engine.Time.TimeScale = 0;
        TickSeconds(1);
        Assert.Equal(held, panel.AnchoredPosition);

        Engine.Time.TimeScale = 1;
        // Only 0.1 + 0.3 = 0.4 s counts towards the slide, enough for a third of a second; the two
        // held seconds add nothing.
        TickSeconds(0.3f);
        Assert.Equal(Shown, panel.AnchoredPosition);
    }

    [Fact]
    public void Parameters_without_drivers_are_just_stored()
    {
        var animator = new SceneObject("A").AddComponent<Animator>();
        Assert.False(animator.GetBool("IsOpen"));
        animator.SetBool("IsOpen", true);
        Tick();
        Assert.True(animator.GetBool("IsOpen"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.AddBoolDriver("IsOpen", _ => { }, -1));
    }
}
