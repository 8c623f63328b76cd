/*
 * Checks the captions at two levels: the lines the captions service holds now, and the text on the
 * desktop layer's caption boxes. Tests turn the option on through its row, open a level and bring
 * on a sound by setting the battery time or moving the board. They then tick until the line comes
 * or goes. A tick is needed before looking at the boxes, which follow the service's lines. The
 * last test covers the dialogue box instead.
 */
using System.Numerics;
using Hoverline.Game.Builders;
using Hoverline.Game.Desktop;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Tests.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>Captions of the level's sounds: each line comes with its sound and goes with it, and
/// none shows while the option is off; the dialogue's instant text.</summary>
public sealed class CaptionsTests : GameplaySceneTest
{
    private readonly DesktopLayer _layer;

    public CaptionsTests() => _layer = DesktopLayer.Install(Engine, new DesktopOptions(new SettingsStore()));

    /// <summary>
    /// Asks afresh at each read with the unscaled clock, so a line that has run out by now is not
    /// reported.
    /// </summary>
    private IReadOnlyList<string> Lines => Captions.For(Engine).Lines(Engine.Time.UnscaledTime);

    private bool Shown(string line) => Lines.Contains(line);

    /// <summary>The caption's object on the desktop layer shows the line too.</summary>
    private bool Drawn(string line) =>
        Enumerable.Range(0, Captions.MaxLines).Any(i => _layer.Root.FindChild("Caption" + i) is { ActiveSelf: true } box
            && box.FindChild("Text")!.GetComponent<Hoverline.Platform.Ui.Text>()!.text == line);

    [Fact]
    public void The_count_down_caption_shows_while_the_beeps_play_and_goes_when_they_stop()
    {
        OptionRows.Find("captions")!.Set(_layer, 1);
        Open(level: 1);
        Play();
        Assert.Empty(Lines);
        // Just above the point where the beeps begin, so they start within the three seconds
        // waited below.
        Manager.LevelTime = 16f;
        TickUntil(() => Manager.SFX_Elements.CoundDownSFX!.ActiveSelf, 3f, "the count-down");
        Tick();
        Assert.True(Shown(CaptionsBuilder.CountDown) && Drawn(CaptionsBuilder.CountDown), string.Join(" | ", Lines));
        Manager.LevelTime = 60f; // a refill: the beeps stop at the next tick
        TickUntil(() => !Manager.SFX_Elements.CoundDownSFX!.ActiveSelf, 2f, "the beeps stopping");
        Tick();
        Assert.False(Shown(CaptionsBuilder.CountDown));
        Assert.False(Drawn(CaptionsBuilder.CountDown));
    }

    [Fact]
    public void A_checkpoint_chime_and_a_fall_have_their_lines_for_as_long_as_they_last()
    {
        OptionRows.Find("captions")!.Set(_layer, 1);
        Open(level: 1);
        Play();
        var gate = CourseObject("Gate1");
        MoveBoardTo(gate.Transform.Position);
        TickUntil(() => Shown(CaptionsBuilder.CheckPoint), 1f, "the checkpoint's caption");
        TickSeconds(0.5f); // the chime is 0.35 s long
        Assert.False(Shown(CaptionsBuilder.CheckPoint));

        // Off to the side of the gate, where there is no deck to hold the board, so it falls.
        MoveBoardTo(gate.Transform.Position + new Vector3(30, 0, 12));
        TickUntil(() => Shown(CaptionsBuilder.Fall), 2f, "the fall's caption");
        TickSeconds(2.6f);
        Assert.False(Shown(CaptionsBuilder.Fall));
    }

    [Fact]
    public void Frames_with_a_caption_showing_allocate_nothing()
    {
        OptionRows.Find("captions")!.Set(_layer, 1);
        Open(level: 1);
        Play();
        Manager.LevelTime = 16f;
        TickUntil(() => Manager.SFX_Elements.CoundDownSFX!.ActiveSelf, 3f, "the count-down");
        // Two seconds of ticks first, so that one-time work, such as building the text, is done
        // before the measurement.
        Tick(120);
        Assert.True(Drawn(CaptionsBuilder.CountDown));
        // Counts this thread's allocations only, so work on other threads cannot upset the exact
        // zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(30); // within one battery tick
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(spent == 0, $"30 frames with a caption allocated {spent} bytes");
    }

    [Fact]
    public void With_captions_off_no_line_shows_and_turning_them_off_clears_the_lines()
    {
        Open(level: 1);
        Play();
        Manager.LevelTime = 16f;
        TickUntil(() => Manager.SFX_Elements.CoundDownSFX!.ActiveSelf, 3f, "the count-down");
        Tick();
        // The beeps are playing here, so the empty list is due to the option and not to silence.
        Assert.Empty(Lines);

        OptionRows.Find("captions")!.Set(_layer, 1);
        // The sound began before the option was turned on; its line must still appear at the next
        // tick.
        Tick();
        Assert.True(Shown(CaptionsBuilder.CountDown));
        OptionRows.Find("captions")!.Set(_layer, 0);
        // The lines go as soon as the option is off, with no tick; the drawn box is checked one
        // tick later.
        Assert.Empty(Lines);
        Tick();
        Assert.False(Drawn(CaptionsBuilder.CountDown));
    }

    /// <summary>
    /// Read straight after the start with no tick: typed text shows its first letter, instant text
    /// all 11 characters of "Hello rider".
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 11)]
    public void Instant_text_shows_the_sentence_whole(int instant, int shownAtOnce)
    {
        OptionRows.Find("instantText")!.Set(_layer, instant);
        Open(level: 1);
        var box = Engine.FindAll<DialougeManger>(includeInactive: true).Single();
        Assert.Equal(instant == 1, box.instantText);
        box.StartDialouge(new Dialouge { name = "Coach", sentences = ["Hello rider"] });
        Assert.Equal(shownAtOnce, box.dialougeText!.text.Length);
    }
}
