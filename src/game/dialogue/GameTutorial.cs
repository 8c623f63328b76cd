using System.Collections;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Dialogue;

/// <summary>
/// In-level tutorial messages: each stays open until a control answers it with its number
/// (<see cref="ShowInstruction"/>); 3 s of game time later the next one opens. Answering the last
/// takes one objective off the level manager found by the "GameController" tag and asks for the
/// level check. Wrong numbers, repeats and presses during the gap are ignored.
/// </summary>
public sealed class GameTutorial : Behaviour
{
    public const float GapSeconds = 3f;

    /// <summary>The messages; message k (from 1) is element k - 1.</summary>
    public SceneObject?[] Instruction = [];
    public SceneObject? MsgPanel;
    /// <summary>True while a message is open and waiting for its answer.</summary>
    public bool nextMsg;
    /// <summary>The number of the message that may be answered next.</summary>
    public int x;

    /// <summary>Whether the last message was answered and its objective taken off.</summary>
    public bool IsDone { get; private set; }

    protected override void OnStart()
    {
        MsgPanel?.SetActive(true);
        Message(1)?.SetActive(true);
        nextMsg = true;
        x += 1;
    }

    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        Time.TimeScale = 1f;
        MsgPanel?.SetActive(false);
        Message(count)?.SetActive(false);
        nextMsg = false;
        StartRoutine(ShowNextMsg(count));
    }

    /// <summary>After the gap: the next message, or the end of the tutorial.</summary>
    public IEnumerator ShowNextMsg(int x)
    {
        yield return new WaitSeconds(GapSeconds);
        if (x != Instruction.Length)
        {
            MsgPanel?.SetActive(true);
            Message(x + 1)?.SetActive(true);
            nextMsg = true;
        }
        else
        {
            var level = SceneObject.FindWithTag("GameController")?.GetComponent<LevelManager>();
            if (level != null) level.Objectives -= 1;
            IsDone = true;
            SceneObject.FindWithTag("GameController")?.GetComponent<LevelManager>()?.OnLevelCheck();
        }
    }

    private SceneObject? Message(int number) => number >= 1 && number <= Instruction.Length ? Instruction[number - 1] : null;
}
