namespace Hoverline.Game.Dialogue;

/// <summary>A speaker's name and sentences, shown in order by the dialogue box.</summary>
public sealed class Dialouge
{
    public string name = "";
    public string[] sentences = [];
}
