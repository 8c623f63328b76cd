/*
 * Steps the tutorial through its messages by answering them with ShowInstruction and watching the
 * panel, the messages and the level's objective count. A right answer hides the message and starts
 * a gap of about three seconds, after which the next message appears or, past the last one, the
 * tutorial is done and takes one objective off. Build sets up the scene, and each test calls it
 * first.
 */
using Hoverline.Game.Dialogue;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Dialogue;

public sealed class TutorialTests : EngineTest
{
    private GameTutorial _tutorial = null!;
    private LevelManager _level = null!;
    private SceneObject _panel = null!;
    private SceneObject[] _messages = [];

    private void Build(int messages, int objectives)
    {
        Engine.Build(() =>
        {
            var controller = new SceneObject("GameController") { Tag = "GameController" };
            _level = controller.AddComponent<LevelManager>(); // no level table: start does nothing
            _panel = new SceneObject("MsgPanel");
            _panel.SetActive(false);
            // Messages are named and answered from 1 but stored from 0, so Msg1 is _messages[0].
            // They start hidden, as the panel does, so a visible one was shown by the tutorial.
            _messages = Enumerable.Range(1, messages).Select(i => { var m = new SceneObject("Msg" + i); m.SetActive(false); return m; }).ToArray();
            _tutorial = new SceneObject("Tutorial").AddComponent<GameTutorial>(t => { t.Instruction = _messages; t.MsgPanel = _panel; });
        });
        // Set before the first tick, so the count is in place when the tutorial starts.
        _level.Objectives = objectives;
        Tick();
    }

    [Fact]
    public void Wrong_repeated_and_gap_answers_are_ignored_and_the_end_takes_an_objective_off()
    {
        Build(messages: 2, objectives: 2);
        Assert.True(_panel.ActiveSelf && _messages[0].ActiveSelf);
        // x holds the number of the message showing, counted from 1, and an answer must match it.
        Assert.Equal(1, _tutorial.x);

        _tutorial.ShowInstruction(2); // not the message showing
        Assert.True(_messages[0].ActiveSelf);

        _tutorial.ShowInstruction(1);
        Assert.False(_panel.ActiveSelf || _messages[0].ActiveSelf);
        _tutorial.ShowInstruction(1); // again: x moved on
        _tutorial.ShowInstruction(2); // during the gap
        // Checks at 2.9 s and at 3.1 s put the end of the gap between the two.
        TickSeconds(2.9f);
        Assert.False(_messages[1].ActiveSelf);
        TickSeconds(0.2f);
        Assert.True(_panel.ActiveSelf && _messages[1].ActiveSelf);

        Time.TimeScale = 0f; // answering sets normal speed, so the gap runs
        _tutorial.ShowInstruction(2);
        Assert.Equal(1f, Time.TimeScale);
        // The last answer is followed by a gap as well, so the tutorial is not done until that has
        // run out.
        TickSeconds(3.1f);
        Assert.True(_tutorial.IsDone);
        Assert.Equal(1, _level.Objectives); // one of two taken off: the level goes on
        Assert.False(_messages[1].ActiveSelf);
    }

    [Fact]
    public void With_one_objective_the_tutorial_completes_the_level()
    {
        Build(messages: 1, objectives: 1);
        _tutorial.ShowInstruction(1);
        TickSeconds(3.1f);
        Assert.Equal(0, _level.Objectives);
        TickSeconds(2.1f); // the level-status routine's 2 s
        // Stopped time is the sign that the level ended, once its last objective was gone.
        Assert.Equal(0f, Time.TimeScale);
    }
}
