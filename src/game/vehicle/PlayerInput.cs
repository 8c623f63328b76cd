using Hoverline.Platform.Core;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Vehicle;

/// <summary>
/// Samples the named axes and the brake button into the steering values the vehicle controllers
/// read each physics step. Sampling runs in the per-frame phase, so a physics step sees the values
/// of the previous frame. Disabled, it still holds the values (the board controller writes
/// <see cref="thruster"/> itself; enabled on a board, this sampling would overwrite that).
/// </summary>
public sealed class PlayerInput : Behaviour
{
    public string verticalAxisName = "Vertical";
    public string horizontalAxisName = "Horizontal";
    public string brakingKey = "Brake";

    /// <summary>−1 full reverse … 1 full forward.</summary>
    public float thruster;
    /// <summary>−1 … 1; the controllers use it as a yaw rate in radians per second.</summary>
    public float rudder;
    public bool isBraking;

    private bool Isfwd;

    protected override void OnUpdate()
    {
        if (Input.GetButtonDown("Cancel") && !Application.IsEditor)
            Application.Quit();

        thruster = 0f;
        rudder = 0f;
        isBraking = false;

        thruster = Input.GetAxis(verticalAxisName);
        isBraking = Input.GetButton(brakingKey);
    }

    /// <summary>Marks the forward button pressed; nothing reads the mark.</summary>
    public void FwdButton() => Isfwd = true;

    /// <summary>Takes the rudder from the horizontal axis until the next sampling clears it.</summary>
    public void BckButton() => rudder = Input.GetAxis(horizontalAxisName);

    internal bool ForwardMarked => Isfwd;
}
