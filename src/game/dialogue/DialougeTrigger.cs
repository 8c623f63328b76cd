using Hoverline.Platform.Core;

namespace Hoverline.Game.Dialogue;

/// <summary>Starts its dialogue on the scene's dialogue box (the first one found).</summary>
public sealed class DialougeTrigger : Behaviour
{
    public Dialouge dialouge = new();

    public void TriggerDialouge() => SceneObject.FindFirst<DialougeManger>()?.StartDialouge(dialouge);
}
