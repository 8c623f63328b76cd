using Hoverline.Game.Session;
using Hoverline.Platform.Core;

namespace Hoverline.App;

/// <summary>A scene as the command line and scripts name it: a <see cref="Scenes"/> name
/// ("MainMenu", "GamePlay"), a registered scene's own name ("gplight") or a build index.</summary>
public static class SceneNames
{
    /// <summary>The scene's build index, or -1 when no scene has that name or index.</summary>
    public static int Resolve(Engine engine, string name)
    {
        if (name.Length > 0 && !char.IsAsciiDigit(name[0]) && Enum.TryParse<Scenes>(name, ignoreCase: false, out var s) && Enum.IsDefined(s))
            return (int)s;
        return engine.Scenes.Resolve(name);
    }
}
