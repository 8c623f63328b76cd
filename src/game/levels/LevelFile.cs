using System.Numerics;

namespace Hoverline.Game.Levels;

/// <summary>One level's course as read from its file in content/levels; the scene builder turns
/// it into a level-table entry and the course's objects. Positions are in metres in the course's
/// own space (the course object sits at the world origin), rotations are Euler angles in degrees.</summary>
public sealed class LevelFile
{
    /// <summary>The file it came from, for messages.</summary>
    public string Source = "";
    /// <summary>1-based level number; the files of a folder number 1..N without gaps.</summary>
    public int Number;
    public string Name = "";
    /// <summary>A user level's credits: who made it, its title and its edition (the editor counts it up at each save).</summary>
    public string Author = "";
    public string Title = "";
    public int Version = 1;
    public int Objective;
    public bool Timed;
    public float Battery;
    public string Instruction = "";
    public string Theme = "day";
    /// <summary>Gold, silver and bronze times; null for a level without targets.</summary>
    public MedalTargets? Medals;
    public Pose Spawn = new();
    public List<Piece> Path = new();
    public List<Piece> Checkpoints = new();
    public List<Piece> Refills = new();
    /// <summary>The finish gate; a level without one is completed by its tutorial.</summary>
    public Piece? Finish;
    public List<Piece> Obstacles = new();
    public List<Piece> Props = new();
    public TutorialData? Tutorial;
    public DialogueData? Dialogue;
    public CutSceneData? CutScene;
    /// <summary>Waypoints from the spawn to the finish, in order: the autopilot follows them and
    /// the intro cut-scene flies over them.</summary>
    public List<Vector3> Route = new();
}

public class Pose
{
    public Vector3 Position;
    public Vector3 Rotation;
}

/// <summary>A box-shaped thing of the course: a path piece, checkpoint, refill station, finish,
/// obstacle or prop.</summary>
public sealed class Piece : Pose
{
    public string Name = "";
    public Vector3 Size = Vector3.One;
    /// <summary>A name from <see cref="LevelLooks"/>.</summary>
    public string Look = "";
    /// <summary>"box" or "cylinder" (props only; everything else is a box).</summary>
    public string Shape = "box";
    public MoverData? Mover;
}

/// <summary>A scenery mover by its behaviour's type name, with values for its public fields.</summary>
public sealed class MoverData
{
    public string Type = "";
    public Dictionary<string, object> Fields = new(StringComparer.Ordinal);
}

public sealed class TutorialData
{
    public List<TutorialMessage> Messages = new();
}

public sealed class TutorialMessage
{
    public string Text = "";
    /// <summary>Caption of the button that answers the message.</summary>
    public string Button = "Got it";
}

public sealed class DialogueData
{
    public string Name = "";
    public List<string> Sentences = new();
}

public sealed class CutSceneData
{
    /// <summary>Lifetime of the cut-scene object; control comes back at 25 s, so at least 25.</summary>
    public float Seconds = 26f;
    /// <summary>Height of the fly-over camera above the route.</summary>
    public float Height = 9f;
}
