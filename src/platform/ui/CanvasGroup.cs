using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ui;

/// <summary>Alpha, interactability and pointer blocking for everything under its object (itself
/// included): alphas multiply down the tree; a non-interactable group makes every button under it
/// dead; with <see cref="blocksRaycasts"/> off the pointer passes through its graphics to whatever
/// lies behind. A disabled group has no effect.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
