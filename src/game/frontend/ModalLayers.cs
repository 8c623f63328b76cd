using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>
/// Keeps only the topmost open layer of a screen pressable: the screen itself, then its panels
/// and dialogs in the order they stack. Each layer carries a canvas group; while a higher layer
/// is open the lower ones take neither pointer nor keys, so Escape or Enter bound on several
/// layers reaches only the one in front. Refreshed after every frame's updates, so a panel opened
/// by any behaviour or button is in front before the next input is read.
/// </summary>
public sealed class ModalLayers : Behaviour
{
    /// <summary>Bottom to top; layer 0 is the screen and is expected to stay active.</summary>
    public List<SceneObject> layers = new();

    protected override void OnStart() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    public void Refresh()
    {
        int top = -1;
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i].ActiveInHierarchy) { top = i; break; }
        for (int i = 0; i < layers.Count; i++)
        {
            var group = layers[i].GetComponent<CanvasGroup>() ?? layers[i].AddComponent<CanvasGroup>();
            bool front = i == top;
            group.interactable = front;
            group.blocksRaycasts = front || i > top;
        }
    }
}
