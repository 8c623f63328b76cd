using Hoverline.Platform.Core;

namespace Hoverline.Game.Frontend;

/// <summary>Hides a screen's message layer (level select's notice of a level that cannot be played).</summary>
public sealed class LayerCloser : Behaviour
{
    public SceneObject? layer;

    public void Close() => layer?.SetActive(false);
}
