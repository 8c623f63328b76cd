using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// Keeps only the topmost open layer of a screen pressable: the screen itself, then its panels
/// and dialogs in the order they stack. Each layer carries a canvas group; while a higher layer
/// is open the lower ones take neither pointer nor keys, so Escape or Enter bound on several
/// layers reaches only the one in front. A hook on every layer refreshes the stack the moment a
/// layer is shown or hidden, by whichever behaviour or button, so a press that follows at once
/// (a script's next tap, the next key) already meets the new front layer.
/// </summary>
public sealed class ModalLayers : Behaviour
{
    /// <summary>Bottom to top; layer 0 is the screen and is expected to stay active.</summary>
    public List<SceneObject> layers = new();

    protected override void OnCreate()
    {
        foreach (var layer in layers)
            if (layer.GetComponent<ModalLayerHook>() == null) layer.AddComponent<ModalLayerHook>(h => h.owner = this);
    }

    protected override void OnStart() => Refresh();

    public void Refresh()
    {
        if (IsDestroyed) return;
        int top = -1;
        for (int i = layers.Count - 1; i >= 0; i--)
            if (layers[i].ActiveInHierarchy) { top = i; break; }
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].IsDestroyed) continue;
            var group = layers[i].GetComponent<CanvasGroup>() ?? layers[i].AddComponent<CanvasGroup>();
            bool front = i == top;
            group.interactable = front;
            group.blocksRaycasts = front || i > top;
        }
    }
}

/// <summary>Tells its <see cref="ModalLayers"/> when its layer is shown or hidden.</summary>
public sealed class ModalLayerHook : Behaviour
{
    public ModalLayers? owner;

    protected override void OnEnable() => owner?.Refresh();

    protected override void OnDisable() => owner?.Refresh();
}
