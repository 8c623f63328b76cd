using Hoverline.Platform.Core;

namespace Hoverline.Game.Session;

/// <summary>The session state: which level is played, whether one was chosen in this run, and
/// whether the current attempt was lost. One per engine; survives scene loads, not restarts.</summary>
public sealed class GameManager
{
    public static GameManager Instance => For(Engine.Current);

    /// <summary>The engine's session state (code that holds an engine asks here).</summary>
    public static GameManager For(Engine engine) => engine.Service<GameManager>();

    public int CurrentLevel = 1;
    /// <summary>"Loose" marks a lost attempt; empty during an attempt.</summary>
    public string GameStatus = "";
    /// <summary>1 once a level was chosen in this run (level select or next level); never back to 0.</summary>
    public int SessionStatus;
    public string leaderBoardID = "";
    public bool IsGameStart;
}
