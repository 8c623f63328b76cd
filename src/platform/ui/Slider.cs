using Hoverline.Platform.Core;

namespace Hoverline.Platform.Ui;

/// <summary>A value 0..1 shown as a horizontal bar filling its rectangle from the left (a loading
/// bar); the pointer does not drag it.</summary>
public sealed class Slider : Behaviour
{
    private float _value;
    public float value { get => _value; set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public Color fillColor = Color.FromHex("#7BC950");
    public Color backgroundColor = new(0f, 0f, 0f, 0.45f);
}
