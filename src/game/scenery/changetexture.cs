using Hoverline.Game.Progress;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Scenery;

/// <summary>
/// Shows the board of the selected vehicle: each time it is enabled, for a vehicle above 1 it
/// swaps the default board model (board[0]) for the alternative (board[1]) and gives the shared
/// material the vehicle's texture, so every object drawn with it shows the new texture.
/// </summary>
public sealed class changetexture : Behaviour
{
    /// <summary>One texture per vehicle, indexed by vehicle number − 1.</summary>
    public Texture[] boardTexture = [];
    public SceneObject[] board = [];
    public Material? boardMat;

    protected override void OnEnable()
    {
        int vehicle = BusSelection.vehcileNumber;
        if (vehicle <= 1) return;
        // Checked before anything changes, so a scene missing data keeps its default board.
        if (vehicle > boardTexture.Length)
            throw new InvalidOperationException($"changetexture on '{Name}': no boardTexture for vehicle {vehicle} (it has {boardTexture.Length})");
        if (board.Length < 2)
            throw new InvalidOperationException($"changetexture on '{Name}': board needs the default and the alternative model (it has {board.Length})");
        if (boardMat == null)
            throw new InvalidOperationException($"changetexture on '{Name}': boardMat is not set");
        board[0].SetActive(false);
        board[1].SetActive(true);
        boardMat.MainTexture = boardTexture[vehicle - 1];
    }
}
