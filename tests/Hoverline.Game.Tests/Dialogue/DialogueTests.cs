/*
 * Checks the dialogue box by starting records on it and reading its name label, its line label and
 * the animator's IsOpen flag as time is ticked forward. Starting a record shows its first
 * character at once and the rest follow on game time, while DisplayNextSentence moves to the next
 * sentence or, with none left, closes the box. The constructor builds the box afresh and ticks
 * once so that it has started before a test uses it.
 */
using Hoverline.Game.Dialogue;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Dialogue;

public sealed class DialogueTests : EngineTest
{
    private readonly DialougeManger _box;
    private readonly Text _name, _line;
    private readonly Animator _animator;

    public DialogueTests()
    {
        // Readonly fields cannot be assigned inside a lambda, so the build fills locals and the
        // fields are set from them afterwards.
        DialougeManger box = null!;
        Text name = null!, line = null!;
        Animator animator = null!;
        Engine.Build(() =>
        {
            var obj = new SceneObject("DialogueBox");
            animator = obj.AddComponent<Animator>();
            name = new SceneObject("Name", obj).AddComponent<Text>();
            line = new SceneObject("Line", obj).AddComponent<Text>();
            box = obj.AddComponent<DialougeManger>(m => { m.nameText = name; m.dialougeText = line; m.animator = animator; });
        });
        (_box, _name, _line, _animator) = (box, name, line, animator);
        Tick(); // the box starts before any dialogue
    }

    /// <summary>
    /// Called without arguments, this gives an empty array and not null, which is the empty record
    /// used below.
    /// </summary>
    private static Dialouge Record(params string[] sentences) => new() { name = "Coach", sentences = sentences };

    [Fact]
    public void Types_one_character_every_twentieth_of_a_second()
    {
        _box.StartDialouge(Record("Hello", "Bye"));
        Assert.True(_animator.GetBool("IsOpen"));
        Assert.Equal("Coach", _name.text);
        Assert.Equal("H", _line.text); // the first character at once
        Tick(3); // 0.05 s
        Assert.Equal("He", _line.text);
        // The fifth letter is due 0.2 s after the first, so half a second leaves room to spare.
        TickSeconds(0.5f);
        Assert.Equal("Hello", _line.text);
        _box.DisplayNextSentence();
        Assert.Equal("B", _line.text);
        TickSeconds(0.3f);
        Assert.Equal("Bye", _line.text);
        _box.DisplayNextSentence();
        Assert.False(_animator.GetBool("IsOpen"));
        Assert.True(Log.Contains("End Of Coversation"));
    }

    [Fact]
    public void Continue_mid_sentence_abandons_it_and_on_the_last_the_typing_runs_on_after_closing()
    {
        _box.StartDialouge(Record("Abcdefgh", "Xyz"));
        // Six ticks are 0.1 s, so several of the eight letters are still to come when the sentence
        // is cut off.
        Tick(6);
        _box.DisplayNextSentence();
        Assert.Equal("X", _line.text);
        // Long enough for the rest of the first sentence to show up here if its typing were still
        // running.
        TickSeconds(0.3f);
        Assert.Equal("Xyz", _line.text); // nothing of the first sentence leaked in

        _box.StartDialouge(Record("Long sentence"));
        _box.DisplayNextSentence(); // queue empty: closes while "Long sentence" keeps typing
        Assert.False(_animator.GetBool("IsOpen"));
        // Thirteen characters need 0.6 s after the first one, so a second covers them.
        TickSeconds(1f);
        Assert.Equal("Long sentence", _line.text);
    }

    [Fact]
    public void An_empty_record_opens_and_closes_at_once_and_keeps_the_label()
    {
        // A marker text: with no sentence to type, the line label must stay untouched although the
        // name label changes.
        _line.text = "before";
        _box.StartDialouge(Record());
        Assert.False(_animator.GetBool("IsOpen"));
        Assert.Equal("Coach", _name.text);
        Assert.Equal("before", _line.text);
        Assert.True(Log.Contains("End Of Coversation"));
    }

    [Fact]
    public void Typing_halts_while_the_game_is_stopped()
    {
        _box.StartDialouge(Record("Paused"));
        // The first letter was typed at the start, before time stopped. One second at normal speed
        // would have finished the word.
        Time.TimeScale = 0f;
        TickSeconds(1f);
        Assert.Equal("P", _line.text);
        Time.TimeScale = 1f;
        TickSeconds(0.5f);
        Assert.Equal("Paused", _line.text);
    }

    [Fact]
    public void The_trigger_starts_its_dialogue_on_the_scene_box()
    {
        DialougeTrigger trigger = null!;
        Engine.Build(() => trigger = new SceneObject("Dialog").AddComponent<DialougeTrigger>(t => t.dialouge = Record("Hi")));
        // The trigger is given no box, so it has to find the one the constructor built. The first
        // letter is there without a tick in between.
        trigger.TriggerDialouge();
        Assert.True(_animator.GetBool("IsOpen"));
        Assert.Equal("H", _line.text);
    }
}
