namespace Hoverline.Platform.Input;

/// <summary>
/// One named axis: two keys each way, the d-pad and one stick direction. The raw value is what is
/// pressed now (-1..1); the smoothed value moves toward it at <see cref="Sensitivity"/> per second
/// of real time, falls back to 0 at <see cref="Gravity"/> per second when nothing is pressed, and
/// snaps through 0 when the direction reverses. Real time, so menus read axes while the game is
/// stopped (time scale 0).
/// </summary>
public sealed class InputAxis
{
    private readonly Key _pos1, _pos2, _neg1, _neg2;
    private readonly PadButton _padPos, _padNeg;

    internal InputAxis(string name, Key pos1, Key pos2, Key neg1, Key neg2, PadButton padPos, PadButton padNeg)
    {
        Name = name;
        (_pos1, _pos2, _neg1, _neg2, _padPos, _padNeg) = (pos1, pos2, neg1, neg2, padPos, padNeg);
    }

    public const float DefaultDeadZone = 0.2f;
    /// <summary>How far the stick must lean (0..0.9) before it moves the axis; the player sets it.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsNaN(value) ? DefaultDeadZone : Math.Clamp(value, 0f, 0.9f);
    }
    private float _deadZone = DefaultDeadZone;
    public string Name { get; }
    public float Sensitivity { get; set; } = 3f;
    public float Gravity { get; set; } = 3f;
    public float Raw { get; private set; }
    public float Value { get; private set; }

    internal void Update(ButtonStates keys, ButtonStates pad, float stick, float dt)
    {
        float raw = 0f;
        if (keys.Held(_pos1) || keys.Held(_pos2) || pad.Held(_padPos)) raw += 1f;
        if (keys.Held(_neg1) || keys.Held(_neg2) || pad.Held(_padNeg)) raw -= 1f;
        if (MathF.Abs(stick) > _deadZone) raw += stick;
        Raw = Math.Clamp(raw, -1f, 1f);

        float v = Value;
        if (Raw != 0f)
        {
            if (v != 0f && MathF.Sign(v) != MathF.Sign(Raw)) v = 0f;
            v = MoveTowards(v, Raw, Sensitivity * dt);
        }
        else v = MoveTowards(v, 0f, Gravity * dt);
        Value = v;
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
