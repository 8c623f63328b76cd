using System.Collections;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Dialogue;

/// <summary>
/// The dialogue box: opens through its animator's "IsOpen", types each sentence one character
/// every 0.05 s of game time, and moves on with the continue button. Continue while a sentence
/// types abandons the rest of it; ending closes the box but leaves a running typing and the
/// labels alone. At most one typing routine runs, since moving on stops them all first.
/// The continue button takes input only while the box is open: its keys (Enter, the pad's A)
/// are the same as the panels' answers, and a closed box must not end a dialogue that never began.
/// </summary>
public sealed class DialougeManger : Behaviour
{
    public const float CharacterSeconds = 0.05f;
    private static readonly WaitSeconds CharacterWait = new(CharacterSeconds);

    /// <summary>Sentences still to show; made when the component starts.</summary>
    public Queue<string>? sentences;
    public Text? nameText;
    public Text? dialougeText;
    public Animator? animator;
    public Button? continueButton;

    protected override void OnStart()
    {
        sentences = new Queue<string>();
        if (continueButton != null && animator?.GetBool("IsOpen") != true) continueButton.interactable = false;
    }

    public void StartDialouge(Dialouge dialouge)
    {
        animator?.SetBool("IsOpen", true);
        if (continueButton != null) continueButton.interactable = true;
        if (nameText != null) nameText.text = dialouge.name;
        sentences ??= new Queue<string>();
        sentences.Clear();
        foreach (var sentence in dialouge.sentences) sentences.Enqueue(sentence);
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        if (sentences == null || sentences.Count == 0)
        {
            EndDialouge();
            return;
        }
        var sentence = sentences.Dequeue();
        StopAllRoutines();
        StartRoutine(NextSentence(sentence));
    }

    /// <summary>Types one sentence: the first character at once, then one per wait; n characters occupy n x 0.05 s.</summary>
    public IEnumerator NextSentence(string sentence)
    {
        if (dialougeText != null) dialougeText.text = "";
        foreach (char letter in sentence.ToCharArray())
        {
            if (dialougeText != null) dialougeText.text = dialougeText.text + letter;
            yield return CharacterWait;
        }
    }

    public void EndDialouge()
    {
        Log.Info("End Of Coversation");
        animator?.SetBool("IsOpen", false);
        if (continueButton != null) continueButton.interactable = false;
    }
}
