using Hoverline.Game.Dialogue;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Tests.Dialogue;

/// <summary>Enter and the pad's A answer the dialogue box only while it is open: dismissing the
/// instruction, resuming from pause or answering a tutorial message with them never ends a
/// dialogue that did not start.</summary>
public sealed class DialogueKeysTests : GameplaySceneTest
{
    private void Press(Key key)
    {
        Input.ScriptedKeyDown(key);
        Tick();
        Input.ScriptedKeyUp(key);
        Tick(3);
    }

    private static DialougeManger Box => SceneObject.FindFirst<DialougeManger>()!;

    private void AssertNoDialogueEnded(string where)
    {
        Assert.False(Log.Contains("End Of Coversation"), where + ": a dialogue that never started ended");
        Assert.False(Box.GetComponent<Animator>()!.GetBool("IsOpen"), where + ": the box opened");
    }

    [Fact]
    public void Enter_on_the_instruction_the_pause_panel_and_a_tutorial_message_leaves_the_closed_box_alone()
    {
        Open(level: 2);
        Press(Key.Enter);
        Assert.False(Panels.Instruction_Panel!.ActiveSelf);
        AssertNoDialogueEnded("instruction");

        Press(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Press(Key.Enter);                               // Resume is focused first
        Assert.Equal(1f, Time.TimeScale);
        AssertNoDialogueEnded("pause");

        var tutorial = SceneObject.FindFirst<GameTutorial>()!;
        Assert.Equal(1, tutorial.x);
        Press(Key.Enter);                               // answers message 1
        Assert.Equal(2, tutorial.x);
        AssertNoDialogueEnded("tutorial");
    }

    [Fact]
    public void The_first_play_dialogue_still_moves_on_with_Enter_and_ends_once()
    {
        Open(level: 1, firstPlayStage: 1);
        Press(Key.Enter);                               // dismisses the instruction: the dialogue opens
        Assert.True(Box.GetComponent<Animator>()!.GetBool("IsOpen"));
        Assert.False(Log.Contains("End Of Coversation"));
        for (int i = 0; i < 20 && Box.GetComponent<Animator>()!.GetBool("IsOpen"); i++) Press(Key.Enter);
        Assert.False(Box.GetComponent<Animator>()!.GetBool("IsOpen"));
        Assert.Single(Log.Recent, l => l.text == "End Of Coversation");
    }
}
