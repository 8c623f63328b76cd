namespace Hoverline.Platform;

/// <summary>The view into the scene from its object's transform. The first enabled camera is the main one. (Skeleton.)</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    public static Camera? Main => Engine.Current.FindFirst<Camera>();
}
